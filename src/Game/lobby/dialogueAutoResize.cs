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
    // Where the bubble was placed over its owner; a bubble kept within a band moves off it sideways.
    private float m_fHomeX;

    protected override void Awake() => Create();

    private void Create()
    {
        if (m_bCreated) return;
        m_bCreated = true;
        m_fScaleY = transform.localScale.Y;
        if (transform is RectTransform rt) m_fHomeX = rt.anchoredPosition.X;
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

    /// <summary>Whether the bubble is open (shown, popping in or fully open).</summary>
    public bool IsOpen => gameObject.activeSelf;

    /// <summary>
    /// The canvas area the bubble covers once fully open where it stands now, whatever its scale mid-pop: its rect
    /// at the open scale, placed in its parent's space. Facing does not change it (the bubble flips about its centre).
    /// </summary>
    public Rect OpenRect()
    {
        Create();
        var t = transform;
        var r = t is RectTransform rt ? rt.rect : default;
        var p = t.localPosition;
        float k = MathF.Abs(m_fScaleY);
        var a = new Vector3(p.X + r.xMin * k, p.Y + r.yMin * k, p.Z);
        var b = new Vector3(p.X + r.xMax * k, p.Y + r.yMax * k, p.Z);
        if (t.parent is { } parent)
        {
            a = parent.TransformPoint(a);
            b = parent.TransformPoint(b);
        }
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Moves the bubble sideways from its place over its owner just so far that, once open, it lies between the
    /// canvas x <paramref name="fLeft"/> and <paramref name="fRight"/> (back on its place when it fits there).
    /// </summary>
    public void KeepWithin(float fLeft, float fRight)
    {
        Create();
        if (transform is not RectTransform rt) return;
        var home = rt.anchoredPosition;
        rt.anchoredPosition = new Vector2(m_fHomeX, home.Y);
        var r = OpenRect();
        float shift = r.xMin < fLeft ? fLeft - r.xMin : r.xMax > fRight ? fRight - r.xMax : 0f;
        if (shift == 0f) return;
        // The shift is in canvas units; the bubble moves in its owner's.
        float unit = 1f;
        if (rt.parent is { } parent) unit = parent.TransformPoint(1f, 0f).X - parent.TransformPoint(0f, 0f).X;
        if (unit != 0f) rt.anchoredPosition = new Vector2(m_fHomeX + shift / unit, home.Y);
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
