/*
 * Restarts the fade on every enable by snapping FadeImage to StartColor before tweening it to
 * EndColor, and does nothing when no image is set.
 */
using Engine;

namespace Brightvale;

/// <summary>A one-shot colour fade of a set image at each show.</summary>
public class zFade : Behaviour
{
    public Image? FadeImage;
    public float FadeTime = 0.3f;
    public Color StartColor = new(0, 0, 0, 0);
    public Color EndColor = new(0, 0, 0, 0.85f);
    public Ease FadeEaseType = Ease.Unset;

    protected override void OnEnable()
    {
        if (FadeImage == null) return;
        FadeImage.color = StartColor;
        FadeImage.TweenBlendableColor(EndColor, FadeTime).SetEase(FadeEaseType);
    }

    protected override void OnDisable()
    {
        // Stops an unfinished fade, which would otherwise keep writing the colour after the hide.
        if (FadeImage != null) Tweens.Kill(FadeImage);
    }
}
