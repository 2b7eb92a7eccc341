namespace Brightvale;

/// <summary>One kind of lobby dance party: its music, dance, times and the premium party's diamonds.</summary>
public class CDanceParty
{
    public const string FREE_PARTY = "free";

    public string Music = "";
    public string DanceSpine = "";
    /// <summary>How long the guests dance.</summary>
    public int DanceTime;
    /// <summary>The time-out of the lobby's waiting veil while the party starts.</summary>
    public int SkipTime;
    public qbEncrypt xLinkRate = new qbInt(0);
    public qbEncrypt xLinkRateLv = new qbInt(0);
    /// <summary>The diamond rate per step of the premium party.</summary>
    public qbEncrypt xStepDiamond = new qbInt(0);
    /// <summary>The most steps that count.</summary>
    public qbEncrypt xMaxNum = new qbInt(0);
}
