using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace Brightvale;

/// <summary>
/// The progress bar of the game: a value between 0 and <see cref="GaugeMax"/> shown as the width of
/// <see cref="GaugeImage"/>, tweened between values, with an optional label that counts along ("3/10", or any
/// pattern drawn on the label). Screens set <see cref="GaugeMax"/> and then call <see cref="SetGauge"/>. A
/// maximum of 0 or less shows an empty bar and a value of 0.
/// </summary>
public partial class qbGauge : Behaviour
{
    /// <summary>The value that re-applies the current value's bar (after <see cref="GaugeMax"/> changed).</summary>
    public const float Reapply = -9999f;

    public bool OnInitSmoothBar = true;
    /// <summary>The bar; its width shows the value, its height never changes.</summary>
    public RectTransform? GaugeImage;
    /// <summary>Width of a full bar as a share of the gauge's own width.</summary>
    public float GaugeRate = 1;
    public float GaugeMax = 100;
    public Ease GaugeEase = Ease.Linear;
    public float GaugeEaseWeight = 1;
    /// <summary>Tween duration in seconds; 0 sets at once.</summary>
    public float GaugeTime = 1;
    public Text? GaugeText;
    /// <summary>Value text: {0} the value, {1} the maximum, both as integers.</summary>
    public string m_sGaugeFmt = "{0}/{1}";

    [NonSerialized] private Tween? m_tweenerNumber;
    [NonSerialized] private float m_fMaxWidth;
    [NonSerialized] private float m_fGauge = -1;
    [NonSerialized] private bool m_bCreate;
    [NonSerialized] private bool m_bBadFormat;

    /// <summary>The current value; −1 before the first <see cref="SetGauge"/> and after <see cref="ClearGauge"/>.</summary>
    public float Gauge => m_fGauge;

    /// <summary>Width of a full bar, in pixels.</summary>
    public float MaxWidth => m_fMaxWidth;

    /// <summary>The value as a percentage of <see cref="GaugeMax"/> (0 when the maximum is 0 or less).</summary>
    public float GetPercent() => GaugeMax > 0 ? m_fGauge / GaugeMax * 100f : 0f;

    [GeneratedRegex(@"(\d+)(?![^<>]*>)")]
    private static partial Regex DigitsOutsideTags();

    protected override void OnEnable() => onCreate();

    /// <summary>Measures the full bar and reads the text format off the label as drawn; runs once.</summary>
    public void onCreate()
    {
        if (m_bCreate) return;
        m_bCreate = true;
        m_fMaxWidth = (gameObject.rectTransform?.rect.width ?? 0) * GaugeRate;
        if (GaugeText != null) m_sGaugeFmt = FormatFromLabel(GaugeText.text);
        SetGauge(0, true);
        m_fGauge = -1;
    }

    /// <summary>
    /// The value format a label shows: the label itself when it already holds "{0}", else the label with each run
    /// of digits outside mark-up tags replaced in order by {0}, {1}, … (a colour value inside a tag stays).
    /// </summary>
    public static string FormatFromLabel(string drawn)
    {
        if (drawn.Contains("{0}", StringComparison.Ordinal)) return drawn;
        int n = 0;
        return DigitsOutsideTags().Replace(drawn, _ => "{" + (n++).ToString(CultureInfo.InvariantCulture) + "}");
    }

    /// <summary>Forgets the value without touching bar or text, so that the next <see cref="SetGauge"/> applies.</summary>
    public void ClearGauge() => m_fGauge = -1;

    /// <summary>
    /// Shows <paramref name="fGauge"/> (clamped to 0 … <see cref="GaugeMax"/>): tweened over
    /// <see cref="GaugeTime"/> unless <paramref name="bFast"/>, with the label counting along.
    /// <see cref="Reapply"/> keeps the value and lays its bar out again. <paramref name="actComplete"/> runs when
    /// the bar arrives (at once when nothing moves).
    /// </summary>
    public void SetGauge(float fGauge, bool bFast = false, Action? actComplete = null)
    {
        if (fGauge != m_fGauge)
        {
            float previous = m_fGauge;
            if (fGauge != Reapply) m_fGauge = GaugeMax > 0 ? Math.Clamp(fGauge, 0, GaugeMax) : 0;
            float width = GaugeMax > 0 ? Math.Max(0, m_fGauge) / GaugeMax * m_fMaxWidth : 0;
            if (!bFast && GaugeTime != 0)
            {
                if (GaugeImage != null)
                {
                    GaugeImage.KillTweens();
                    GaugeImage.TweenWidth(WidthDelta(GaugeImage, width), GaugeTime).SetEase(GaugeEase).OnComplete(actComplete);
                }
                else actComplete?.Invoke();
                if (GaugeText != null) TweenNumber((int)previous, (int)m_fGauge, GaugeTime);
                return;
            }
            if (GaugeImage != null)
            {
                GaugeImage.KillTweens();
                GaugeImage.sizeDelta = new System.Numerics.Vector2(WidthDelta(GaugeImage, width), GaugeImage.sizeDelta.Y);
            }
        }
        actComplete?.Invoke();
        WriteText((int)Math.Max(0, m_fGauge));
    }

    /// <summary>The size delta that gives <paramref name="bar"/> the width <paramref name="width"/> under its anchors.</summary>
    private static float WidthDelta(RectTransform bar, float width) => bar.sizeDelta.X + (width - bar.rect.width);

    /// <summary>Counts the label from <paramref name="start"/> to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public void TweenNumber(int start, int end, float duration)
    {
        m_tweenerNumber?.Kill();
        m_tweenerNumber = Tweens.Value(start, end, duration, step => WriteText(Math.Max(step, 0)))
            .SetEase(GaugeEase)
            .OnComplete(() => m_tweenerNumber = null);
    }

    private void WriteText(int value)
    {
        if (GaugeText == null) return;
        int max = (int)GaugeMax;
        if (!m_bBadFormat)
        {
            try
            {
                GaugeText.text = string.Format(CultureInfo.InvariantCulture, m_sGaugeFmt, value, max);
                return;
            }
            catch (FormatException)
            {
                // A label drawn with more than two numbers makes a format this gauge cannot fill.
                Log.Warning($"gauge '{gameObject.name}': the text format \"{m_sGaugeFmt}\" needs more than a value and a maximum; showing value/maximum");
                m_bBadFormat = true;
            }
        }
        GaugeText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, max);
    }
}
