using System.Globalization;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Small helpers of the online screens.</summary>
public static class CKavelUtility
{
    /// <summary>"RRGGBB" or "RRGGBBAA" (hexadecimal) as a colour; white for a text that is not one.</summary>
    public static Color hexToColor(string hex)
    {
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return Color.White;
        }

        if (hex.Length == 6)
        {
            v = (v << 8) | 0xff;
        }

        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
