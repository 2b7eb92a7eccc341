using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A speech bubble over a guest, the DJ or a manager: it pops open with its text (ease OutBack) facing the way it
/// faced before, and closes at once. It hides itself at creation and remembers the height scale it was placed with.
/// </summary>
public class dialogueAutoResize : Behaviour
{
    public Text? DialogueText;
    [NonSerialized] public float m_fScaleY = 1f;
    private bool m_bCreated;

    protected override void Awake() => Create();

    private void Create()
    {
        if (m_bCreated) return;
        m_bCreated = true;
        m_fScaleY = transform.localScale.Y;
        gameObject.SetActive(false);
    }

    public void Open(string sText, float fTime)
    {
        Create();
        var t = transform;
        float sx = t.localScale.X;
        gameObject.SetActive(true);
        if (DialogueText != null) DialogueText.text = sText;
        t.KillTweens();
        t.localScale = Vector3.Zero;
        float x = sx == 0 ? m_fScaleY : MathF.CopySign(m_fScaleY, sx);
        t.TweenScale(new Vector3(x, m_fScaleY, 1f), fTime).SetEase(Ease.OutBack).SetRecyclable();
    }

    public void Close()
    {
        transform.KillTweens();
        gameObject.SetActive(false);
    }

    public void SetFlipX(float fScaleX)
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(fScaleX < 0 ? -1f : 1f, s.Y, s.Z);
    }
}
