namespace Brightvale;

/// <summary>The screen edge a sliding popup child comes in from.</summary>
public enum EffectPositionType
{
    Left = 0,
    Top = 1,
    Right = 2,
    Bottom = 3,
}
