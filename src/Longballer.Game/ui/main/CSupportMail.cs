using System.Globalization;
using System.Net;
using System.Reflection;
using System.Text;

namespace Longballer.Game;

/// <summary>The support e-mail: its "mailto:" address with the subject and the body the support team asks for.</summary>
public static class CSupportMail
{
    /// <summary>The support address (a build setting).</summary>
    public const string address = "support@longballer.example";

    public const string subject = "LONGBALLER";

    /// <summary>
    /// The body: five empty lines for the player's words, then the lines the support team reads, each ended by
    /// CR LF but the last.
    /// </summary>
    public static string body(DateTime local_now, string? player_name, string? player_id, string app_version, string device,
        string os_version)
    {
        var player = string.IsNullOrEmpty(player_id) ? string.Empty : $"{player_name}, {player_id}";
        var text = new StringBuilder("\n\n\n\n\n");
        foreach (var line in (ReadOnlySpan<string>)
                 [
                     "------------- Do Not Delete ------------", "Title : " + subject,
                     "Time : " + local_now.ToString(CultureInfo.CurrentCulture), "PlayerID : " + player,
                     "App Version : " + app_version, "Device : " + device, "OS Version : " + os_version,
                 ])
        {
            text.Append(line).Append("\r\n");
        }

        return text.Append("-------------------------------------------").ToString();
    }

    /// <summary>"mailto:" + address + "?subject=" + subject + "&amp;body=" + body, both escaped with spaces as "%20".</summary>
    public static string mailto(string body_text) =>
        "mailto:" + address + "?subject=" + escape(subject) + "&body=" + escape(body_text);

    private static string escape(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>The game's version: its release number and the first seven hex digits of the build's commit.</summary>
    public static string app_version()
    {
        var version = typeof(CSupportMail).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 && version.Length > plus + 8 ? version[..(plus + 8)] : version;
    }

    /// <summary>The computer's model as its firmware names it (Linux), or "desktop".</summary>
    public static string device_model()
    {
        try
        {
            const string dmi = "/sys/devices/virtual/dmi/id/product_name";
            if (OperatingSystem.IsLinux() && File.Exists(dmi) && File.ReadAllText(dmi).Trim() is { Length: > 0 and < 100 } model &&
                !model.Any(char.IsControl))
            {
                return model;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No model to tell.
        }

        return "desktop";
    }
}
