namespace Brightvale;

/// <summary>Which edge of a full-screen background meets the screen when it overflows.</summary>
public enum zPerfectImageAlign
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
    None = 3,
}
