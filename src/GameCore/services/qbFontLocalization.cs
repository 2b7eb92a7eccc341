namespace Brightvale;

/// <summary>
/// One entry of the font table: the font a language's texts are drawn with. "Base" is the entry for every
/// language without its own. Fonts are face names of the font back-end (a family such as "NanumGothic",
/// or "default"); <see cref="Addressable"/> names a face that is loaded on demand instead.
/// </summary>
public sealed class qbFontLocalization
{
    public bool IsOn = true;
    public string Language = "";
    public string FontAsset = "";
    public float Scale = 1;
    public bool IsAddressable;
    public string Addressable = "";
}
