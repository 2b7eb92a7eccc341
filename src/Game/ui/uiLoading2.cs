using Engine;

namespace Brightvale;

/// <summary>The white veil of advert waits; it closes itself after 10 s.</summary>
public class uiLoading2 : Veil
{
    /// <summary>How long the veil stays at most.</summary>
    public const float SelfCloseTime = 10f;

    protected override Color VeilColor => Color.White;
    protected override string? LogName => "uiLoading2";

    /// <summary>Shows the veil fading to <paramref name="fAlpha"/>; <paramref name="onCall"/> runs when the fade ends.</summary>
    public void Open(float fAlpha, Action? onCall) => OpenVeil(fAlpha, SelfCloseTime, onCall);
}
