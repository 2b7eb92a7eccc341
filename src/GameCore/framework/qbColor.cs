using System.Globalization;
using System.Numerics;

namespace Brightvale;

/// <summary>Colours (red, green, blue, alpha as floats 0 to 1) from hex texts and packed numbers.</summary>
public static class qbColor
{
    private static readonly Vector4 White = new(1, 1, 1, 1);

    /// <summary>
    /// A colour from "#RGB", "#RRGGBB" (alpha from the argument) or "#AARRGGBB"; null, empty or unreadable gives white.
    /// </summary>
    public static Vector4 Hex(string? sHex, byte alpha = 255)
    {
        if (string.IsNullOrEmpty(sHex)) return White;
        var rest = sHex.StartsWith('#') ? sHex[1..] : sHex;
        if (!uint.TryParse(rest, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint hex)) return White;
        if (rest.Length == 6) hex |= (uint)alpha << 24;
        return Hex(hex);
    }

    /// <summary>Up to 0xFFF a short form (each nibble × 17); above, ARGB bytes with a top byte of 0 meaning opaque.</summary>
    public static Vector4 Hex(uint hex)
    {
        uint r, g, b, a;
        if (hex <= 0xFFF)
        {
            r = ((hex >> 8) & 15) * 17; g = ((hex >> 4) & 15) * 17; b = (hex & 15) * 17; a = 255;
        }
        else
        {
            r = (hex >> 16) & 0xFF; g = (hex >> 8) & 0xFF; b = hex & 0xFF; a = hex >> 24;
            if (a == 0) a = 255;
        }
        return new Vector4(r / 255f, g / 255f, b / 255f, a / 255f);
    }
}
