namespace Brightvale;

/// <summary>An entry of the pattern list: a pattern under a name, which can be switched off.</summary>
[Serializable]
public sealed class qbVibrationObject
{
    public bool IsOn = true;
    public string Name = "";
    public qbVibrationPatternSO? Pattern;
}
