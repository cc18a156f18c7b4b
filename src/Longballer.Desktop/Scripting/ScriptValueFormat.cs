using System.Globalization;
using System.Text.RegularExpressions;

namespace Longballer.Desktop.Scripting;

/// <summary>The "{name}" and "{name:FORMAT}" parts of a script's expected texts, and which formats may be used.</summary>
public static class ScriptValueFormat
{
    public static readonly Regex Placeholder =
        new(@"\{([a-z_][a-z0-9_]*)(?::([A-Za-z0-9.#,]+))?\}", RegexOptions.CultureInvariant);

    /// <summary>Longest custom format ("#,##0.00").</summary>
    public const int MaxCustomLength = 32;

    /// <summary>Why a number cannot be written with the format, or null when it can.</summary>
    public static string? Problem(string format)
    {
        if (format.Length > MaxCustomLength)
        {
            return $"format '{format[..MaxCustomLength]}…' is longer than {MaxCustomLength} characters";
        }

        // A standard format: one letter and a precision, which .NET takes up to 999,999,999 digits.
        if (char.IsAsciiLetter(format[0]) && format.Length > 1 && format[1..].All(char.IsAsciiDigit) &&
            (!int.TryParse(format[1..], NumberStyles.None, CultureInfo.InvariantCulture, out var digits) ||
             digits > ScriptParser.MaxFormatPrecision))
        {
            return $"format '{format}' asks for more than {ScriptParser.MaxFormatPrecision} digits";
        }

        try
        {
            _ = 1234.5m.ToString(format, CultureInfo.InvariantCulture);
            return null;
        }
        catch (FormatException)
        {
            return $"format '{format}' cannot write a number";
        }
    }
}
