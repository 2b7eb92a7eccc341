using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The frame-time overlay: the smoothed frame time in milliseconds, its frame rate and the worst rate since the
/// last reset (every 15 s), drawn in cyan along the top of the screen in a label 4 % of the screen high.
/// </summary>
public class zFrameChecker : Behaviour
{
    public float deltaTime;
    public Text? style;
    public float msec, fps, worstFps = 100;
    public string text = "";
    private float m_fReset, m_fRefresh;

    /// <summary>The label height for a screen height: 4 % in integer arithmetic.</summary>
    public static int LabelHeight(int nScreenHeight) => nScreenHeight * 4 / 100;

    /// <summary>"16.7ms (60.0) //worst : 59.2".</summary>
    public static string Format(float msec, float fps, float worst) => string.Format(CultureInfo.InvariantCulture,
        "{0:F1}ms ({1:F1}) //worst : {2:F1}", msec, fps, worst);

    protected override void Update()
    {
        deltaTime += (Time.deltaTime - deltaTime) * 0.1f;
        m_fReset += Time.unscaledDeltaTime;
        if (m_fReset >= 15) { m_fReset = 0; worstFps = 100; }
        if (deltaTime <= 0) return;
        msec = deltaTime * 1000;
        fps = 1 / deltaTime;
        worstFps = Math.Min(worstFps, fps);
        // The label itself is rewritten a few times a second, enough to read.
        m_fRefresh += Time.unscaledDeltaTime;
        if (m_fRefresh < 0.25f || style == null) return;
        m_fRefresh = 0;
        text = Format(msec, fps, worstFps);
        style.text = text;
    }
}
