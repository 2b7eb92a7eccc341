using System.Numerics;

namespace Brightvale;

/// <summary>One game tip under the board: its language key, how long it stays and its text colour.</summary>
public class CGameTip
{
    public string LangID = "";
    public float ShowTime;
    public Vector4 TipColor = Vector4.One;
}
