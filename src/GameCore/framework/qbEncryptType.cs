namespace Brightvale;

/// <summary>The type code of an obfuscated value, as written into its value text.</summary>
public enum qbEncryptType
{
    None = 0,
    /// <summary>Integer; the code of a value made by the untyped constructor.</summary>
    Encrypt = 1,
    Bool = 2,
    Short = 3,
    Int = 4,
    /// <summary>A float that is not a whole number, kept as the bits of the widened double.</summary>
    Float = 5,
    /// <summary>A float that is a whole number, kept as that integer.</summary>
    FloatLong = 6,
    /// <summary>A double that is not a whole number, kept as its bits.</summary>
    Double = 7,
    /// <summary>A double that is a whole number, kept as that integer.</summary>
    DoubleLong = 8,
    Long = 9,
    ULong = 10,
    String = 11,
    JSONNode = 12,
    Custom = 255,
}
