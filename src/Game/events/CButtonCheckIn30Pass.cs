namespace Brightvale;

/// <summary>A lobby entry of a check-in-pass button: in use, the pass code, the popup's screen id, the button.</summary>
public class CButtonCheckIn30Pass
{
    public bool U = true;
    public string ID = "";
    public string UI = "";
    public btnCheckIn30Pass? Pass;
}
