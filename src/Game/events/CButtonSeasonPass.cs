namespace Brightvale;

/// <summary>A lobby entry of a season-pass button: in use, the pass code, the button.</summary>
public class CButtonSeasonPass
{
    public bool U = true;
    public string ID = "";
    public btnSeasonPass? Pass;
}
