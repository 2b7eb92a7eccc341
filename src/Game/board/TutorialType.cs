namespace Brightvale;

/// <summary>The board tutorial under way (stored with the board as "Tut_Type").</summary>
public enum TutorialType
{
    Merge = 0,
    Make = 1,
    Check = 2,
}
