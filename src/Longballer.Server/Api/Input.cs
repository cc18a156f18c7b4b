using System.Globalization;
using System.Text;
using Microsoft.Extensions.Primitives;

namespace Longballer.Server.Api;

/// <summary>
/// Reads and checks the fields of a request (form body or query string). Every getter either returns an accepted
/// value or throws <see cref="BadInputException"/> with a short message naming the field: a field given twice, a
/// number with anything but digits and an optional minus sign, a value out of its range, a text too long or with
/// characters outside its set are all refused before anything is looked up or stored.
/// </summary>
public sealed class Input
{
    private readonly Func<string, StringValues> values;

    private Input(Func<string, StringValues> values) => this.values = values;

    public static Input FromQuery(HttpContext context)
    {
        var query = context.Request.Query;
        return new Input(name => query[name]);
    }

    /// <summary>Reads a URL-encoded form body; a body that is not one is refused.</summary>
    public static async Task<Input> FromFormAsync(HttpContext context)
    {
        var request = context.Request;
        if (!request.HasFormContentType)
        {
            throw new BadInputException("form body expected");
        }

        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (InvalidDataException)
        {
            throw new BadInputException("form too large");
        }
        catch (IOException)
        {
            throw new BadInputException("form could not be read");
        }

        return new Input(name => form[name]);
    }

    public bool Has(string name) => values(name).Count > 0;

    /// <summary>The field's one value; refused when missing, empty or given more than once.</summary>
    public string Required(string name, int maxLength = 256)
    {
        var v = values(name);
        if (v.Count == 0)
        {
            throw new BadInputException($"{name}: missing");
        }

        if (v.Count > 1)
        {
            throw new BadInputException($"{name}: given more than once");
        }

        var text = v[0] ?? string.Empty;
        if (text.Length == 0)
        {
            throw new BadInputException($"{name}: empty");
        }

        if (text.Length > maxLength)
        {
            throw new BadInputException($"{name}: too long");
        }

        return text;
    }

    public string? Optional(string name, int maxLength = 256) => Has(name) ? Required(name, maxLength) : null;

    /// <summary>The field's one value, the empty text when missing or empty.</summary>
    public string TextOrEmpty(string name, int maxLength)
    {
        var v = values(name);
        if (v.Count > 1)
        {
            throw new BadInputException($"{name}: given more than once");
        }

        var text = v.Count == 0 ? string.Empty : v[0] ?? string.Empty;
        return text.Length <= maxLength ? text : throw new BadInputException($"{name}: too long");
    }

    public long Long(string name, long min, long max)
    {
        var text = Required(name, 24);
        if (!IsDecimal(text) || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            throw new BadInputException($"{name}: not a whole number");
        }

        if (n < min || n > max)
        {
            throw new BadInputException($"{name}: out of range {min}..{max}");
        }

        return n;
    }

    public int Int(string name, int min, int max) => (int)Long(name, min, max);

    /// <summary>An id of letters, digits, '_' and '-'.</summary>
    public string Id(string name, int maxLength)
    {
        var text = Required(name, maxLength);
        foreach (var ch in text)
        {
            if (!char.IsAsciiLetterOrDigit(ch) && ch is not ('_' or '-'))
            {
                throw new BadInputException($"{name}: only letters, digits, '_' and '-' allowed");
            }
        }

        return text;
    }

    /// <summary>A token: URL-safe base64 or a JWT (letters, digits, '-', '_', '.').</summary>
    public string Token(string name, int maxLength = 4096)
    {
        var text = Required(name, maxLength);
        foreach (var ch in text)
        {
            if (!char.IsAsciiLetterOrDigit(ch) && ch is not ('_' or '-' or '.'))
            {
                throw new BadInputException($"{name}: not a token");
            }
        }

        return text;
    }

    public string Name(string name) => CheckName(name, Required(name, NameMaxLength));

    public const int NameMaxLength = 24;

    /// <summary>
    /// A player's display name: 1 to 24 characters of letters and digits of any script (with their combining marks),
    /// spaces inside, '.', '_' and '-'. Quotes, semicolons, angle brackets and control characters are refused.
    /// </summary>
    public static string CheckName(string field, string text)
    {
        if (text.Length > NameMaxLength)
        {
            throw new BadInputException($"{field}: too long");
        }

        if (text.Length == 0 || char.IsWhiteSpace(text[0]) || char.IsWhiteSpace(text[^1]))
        {
            throw new BadInputException($"{field}: empty or padded with spaces");
        }

        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            var ok = Rune.IsLetterOrDigit(rune)
                || category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
                || rune.Value is ' ' or '.' or '_' or '-';
            if (!ok)
            {
                throw new BadInputException($"{field}: only letters, digits, spaces, '.', '_' and '-' allowed");
            }
        }

        return text;
    }

    private static bool IsDecimal(string text)
    {
        var start = text[0] == '-' ? 1 : 0;
        if (start == text.Length)
        {
            return false;
        }

        for (var i = start; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i]))
            {
                return false;
            }
        }

        return true;
    }
}
