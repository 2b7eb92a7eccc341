using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// One floating board text: it pops in over its point (raised a little unless it is a "point" text), stays on
/// screen in full, then rises and fades out and hides. Its colours and size come from its floating-text row.
/// </summary>
public sealed class EffectText : Behaviour
{
    /// <summary>Layout units the text rises to before it settles (not for "point" texts), and while it fades.</summary>
    public const float Raise = 25, FadeRise = 20;
    /// <summary>The base layout width the text keeps inside.</summary>
    public const float ScreenWidth = 720;

    public Text? HelpText;
    /// <summary>The code of the text it shows (its pool key inside a style).</summary>
    public string m_sCode = "";
    private int m_nDefaultSize;

    public bool IsShown() => gameObject.activeSelf;

    /// <summary>Shows the text at its current position with the row's style.</summary>
    public void ShowText(string sText, CEffectText? row)
    {
        var label = HelpText;
        if (label == null) return;
        StopTweens();
        if (m_nDefaultSize == 0) m_nDefaultSize = label.fontSize;
        var colour = Color.White;
        if (row != null && row.IsApply)
        {
            if (row.Size > 0) label.fontSize = row.Size;
            var c = qbColor.Hex(row.StartColor);
            colour = new Color(c.X, c.Y, c.Z, 1f);
        }
        else label.fontSize = m_nDefaultSize;
        label.color = colour;
        label.text = sText;
        gameObject.SetActive(true);
        var t = transform;
        t.localScale = Vector3.Zero;
        bool point = row?.Style == "point";
        var target = t.position + new Vector3(0, point ? 0 : Raise, 0);
        // Keep the whole text on screen: its half width (with a margin) from either edge.
        float half = (label.preferredWidth + 30) / 2;
        if (target.X + half > ScreenWidth) target.X = ScreenWidth - half;
        if (target.X - half < 0) target.X = half;
        t.TweenScale(1f, 0.7f).SetEase(Ease.OutBack, point ? 2.5f : 1.5f);
        t.TweenMove(target, 0.7f).SetEase(Ease.OutBack).OnComplete(m_actFadeOut ??= FadeOut);
    }

    private Action? m_actFadeOut, m_actDone;

    private void FadeOut()
    {
        if (HelpText == null) return;
        var t = transform;
        t.TweenMoveY(t.position.Y + FadeRise, 1f).SetEase(Ease.InBack, 3f);
        HelpText.TweenAlpha(0f, 1f).SetEase(Ease.InExpo).OnComplete(m_actDone ??= HideText);
    }

    /// <summary>Stops the text's animations and hides it.</summary>
    public void HideText()
    {
        StopTweens();
        gameObject.SetActive(false);
    }

    private void StopTweens()
    {
        Tweens.Kill(transform);
        if (HelpText != null) Tweens.Kill(HelpText);
    }
}
