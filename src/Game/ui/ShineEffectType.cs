namespace Brightvale;

/// <summary>The parameter of the shine component a shine controller drives.</summary>
public enum ShineEffectType
{
    Effect = 0,
    Width = 1,
    Rotation = 2,
    Softness = 3,
    Brightness = 4,
    Gloss = 5,
}
