using System.Globalization;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Number texts of the HUD: whole numbers with thousands separators.</summary>
public static class CHudFormat
{
    public static string n0(long value) => value.ToString("N0", LocalizedNumbers.Format);

    public static string n0(float value) => n0((long)value);
}
