using System.Numerics;

namespace Brightvale;

/// <summary>The record of one cell of the book grid: a family title, a level, or a filler of a level row.</summary>
public sealed class CBookItem2
{
    public const int Filler = 0, Title = 1, Level = 2;

    public int Index;
    public int Type;
    public string Item = "";
    public string Name = "";
    public int LevelNo;
    public bool IsArrow;
    public bool IsFind, IsMake, IsRewarded;
    public bool IsLevel;
    /// <summary>Fixed x of the cell in its row; 0 keeps the grid's own x.</summary>
    public float PosX;
    public Vector2 Size;
}
