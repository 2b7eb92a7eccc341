namespace Brightvale;

/// <summary>The strength of the tone component a graphic-effect controller drives.</summary>
public enum GraphicEffectType
{
    Effect = 0,
    Color = 1,
    Blur = 2,
}
