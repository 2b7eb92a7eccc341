namespace Brightvale;

/// <summary>One timed energy offer (the surprise capsule is the row "scapsule").</summary>
public class CEnergyEvent
{
    public const string SURPRISE_CAPSULE = "scapsule";

    public qbEncrypt xID = new qbString("");
    public qbEncrypt xLv = new qbInt(0);
    /// <summary>The energy offered; 0 or less switches the event off.</summary>
    public qbEncrypt xEnergy = new qbInt(0);
    public qbEncrypt xNextEnergy = new qbInt(0);
    public qbEncrypt xMin = new qbInt(0);
    public qbEncrypt xReset = new qbInt(0);
    /// <summary>The period code of "resetType" (0 for a word that names no period).</summary>
    public int ResetType;
}
