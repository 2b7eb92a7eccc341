namespace Brightvale;

/// <summary>The older name of <see cref="qbStrValue"/>; it behaves the same.</summary>
public sealed class zStrValue : qbStrValue
{
    public zStrValue(string? sData, char cSeparator) : base(sData, cSeparator) { }
}
