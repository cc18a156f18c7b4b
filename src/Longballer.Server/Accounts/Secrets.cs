using System.Security.Cryptography;
using System.Text;

namespace Longballer.Server.Accounts;

/// <summary>Random tokens and the hashes under which the store keeps them (never the tokens themselves).</summary>
public static class Secrets
{
    /// <summary>32 random bytes as URL-safe base64 (43 characters).</summary>
    public static string NewToken()
    {
        Span<byte> bytes = stackalloc byte[32];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>SHA-256 of the UTF-8 text, lower-case hex.</summary>
    public static string Hash(string secret)
    {
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(secret), digest);
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>A public player id: "lb" and 16 random hex digits.</summary>
    public static string NewPlayerId()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return "lb" + Convert.ToHexStringLower(bytes);
    }

    /// <summary>Letters and digits that cannot be mistaken for each other when read off a screen.</summary>
    public const string LinkAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    /// <summary>A link code of 8 symbols (40 random bits) shown as "ABCD-EFGH".</summary>
    public static string NewLinkCode()
    {
        Span<char> code = stackalloc char[9];
        for (var i = 0; i < 9; i++)
        {
            code[i] = i == 4 ? '-' : LinkAlphabet[RandomNumberGenerator.GetInt32(LinkAlphabet.Length)];
        }

        return new string(code);
    }

    /// <summary>The code as typed (any case, with or without the dash or spaces) in its stored form; none when it cannot be a code.</summary>
    public static string? NormaliseLinkCode(string text)
    {
        var sb = new StringBuilder(8);
        foreach (var ch in text)
        {
            if (ch is '-' or ' ')
            {
                continue;
            }

            var upper = char.ToUpperInvariant(ch);
            if (!LinkAlphabet.Contains(upper, StringComparison.Ordinal) || sb.Length == 8)
            {
                return null;
            }

            sb.Append(upper);
        }

        return sb.Length == 8 ? sb.ToString() : null;
    }
}
