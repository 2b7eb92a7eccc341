using Engine;

namespace Brightvale;

/// <summary>The frame-rate label: the smoothed unscaled frame time shown as whole frames per second.</summary>
public class uiFps : Behaviour
{
    public Text? mFpsText;
    public float deltaTime;
    private int m_nShown = -1;
    private static readonly string[] s_labels = MakeLabels(301);

    private static string[] MakeLabels(int n)
    {
        var labels = new string[n];
        for (int i = 0; i < n; i++) labels[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " fps";
        return labels;
    }

    /// <summary>The label of a smoothed frame time: 1 ÷ dt to the nearest whole number, followed by " fps".</summary>
    public static string Label(float dt)
    {
        int fps = dt <= 0 ? s_labels.Length - 1 : (int)Math.Min(s_labels.Length - 1, MathF.Round(1f / dt));
        return s_labels[fps];
    }

    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        int fps = deltaTime <= 0 ? -2 : (int)MathF.Round(1f / deltaTime);
        if (fps == m_nShown || mFpsText == null) return;
        m_nShown = fps;
        mFpsText.text = Label(deltaTime);
    }
}
