using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// A colour-cycling sign: while shown, its text label (else its image) steps through the colour list every
/// mDelayTime seconds, mLoopCnt times (endless at 0 or below), and ends on the first colour.
/// </summary>
public class zNeonSign : Behaviour
{
    public float mDelayTime = 0.15f;
    public int mLoopCnt;
    public Color[] mColorList = [];
    public bool mIsPreivew = true;

    private Text? m_text;
    private Image? m_image;
    private Routine? m_corNeonSign;

    protected override void OnEnable()
    {
        m_text = GetComponent<Text>();
        m_image = GetComponent<Image>();
        Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Restarts the colour loop (only while shown, and only on an object with an active label).</summary>
    public void Play()
    {
        if (!gameObject.activeInHierarchy) return;
        Stop();
        if (m_text != null && m_text.gameObject.activeSelf) m_corNeonSign = StartRoutine(ColorLoop());
    }

    public void Stop()
    {
        if (m_corNeonSign != null) StopRoutine(m_corNeonSign);
        m_corNeonSign = null;
    }

    private IEnumerator ColorLoop()
    {
        if (mColorList.Length == 0) yield break;
        int cycles = mLoopCnt <= 0 ? 2_000_000_000 : mLoopCnt;
        var wait = new WaitForSeconds(mDelayTime);
        for (int c = 0; c < cycles; c++)
            for (int i = 0; i < mColorList.Length; i++)
            {
                Apply(mColorList[i]);
                yield return wait;
            }
        Apply(mColorList[0]);
        m_corNeonSign = null;
    }

    private void Apply(Color c)
    {
        if (m_text != null) m_text.color = c;
        else if (m_image != null) m_image.color = c;
    }
}
