using System.Globalization;

namespace Longballer.Engine.UI;

/// <summary>
/// How numbers are written in the current language: the thousands and decimal separators each language reads
/// (German "1.234,5", Russian "1 234,5", French "1 234,5"). Fixed here rather than taken from the machine's
/// culture data, so that every machine shows the same; digits stay 0-9.
/// </summary>
public static class LocalizedNumbers
{
    private static readonly Dictionary<string, NumberFormatInfo> Formats = new(StringComparer.Ordinal);

    /// <summary>The format of the current language (English's before a table is loaded).</summary>
    public static NumberFormatInfo Format => For(Localization.Language);

    public static NumberFormatInfo For(string? language)
    {
        language ??= "English";
        lock (Formats)
        {
            if (!Formats.TryGetValue(language, out var format))
            {
                var (group, @decimal) = SeparatorsOf(language);
                format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
                format.NumberGroupSeparator = group;
                format.NumberDecimalSeparator = @decimal;
                format.PercentGroupSeparator = group;
                format.PercentDecimalSeparator = @decimal;
                format.CurrencyGroupSeparator = group;
                format.CurrencyDecimalSeparator = @decimal;
                Formats[language] = NumberFormatInfo.ReadOnly(format);
                format = Formats[language];
            }

            return format;
        }
    }

    /// <summary>Thousands and decimal separator of a language name of the table.</summary>
    public static (string Group, string Decimal) SeparatorsOf(string language) => language switch
    {
        "German" or "Spanish" or "Italian" or "Portuguese" or "Vietnamese" or "Indonesian" => (".", ","),
        "Russian" => ("\u00A0", ","),
        "French" => ("\u202F", ","),
        _ => (",", "."),
    };
}
