using System.Security.Cryptography;
using System.Text;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The random secret by which the game services know this computer: made on the first run in the data folder,
/// readable by the user only, never logged. A file that does not hold a secret is kept aside and a new one made.
/// </summary>
public static class CDeviceSecret
{
    public const string file_name = "device_secret";
    public const int length = 43;

    /// <summary>The secret of the data folder, made when there is none; none when the folder cannot hold one.</summary>
    public static string? load_or_create(string data_dir)
    {
        var path = Path.Combine(data_dir, file_name);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path, Encoding.ASCII).Trim();
                if (is_valid(text))
                {
                    restrict(path);
                    return text;
                }

                var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
                File.Move(path, aside, true);
                Log.Warning($"{file_name} did not hold a device secret; kept aside as {Path.GetFileName(aside)}, a new one is made");
            }

            Directory.CreateDirectory(data_dir);
            var secret = new_secret();
            var temp = path + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temp, options))
            {
                stream.Write(Encoding.ASCII.GetBytes(secret));
                stream.Flush(true);
            }

            restrict(temp);
            File.Move(temp, path, true);
            return secret;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{file_name}: {e.GetType().Name}; the game services stay signed out");
            return null;
        }
    }

    /// <summary>
    /// The statistics service's device id of a secret: derived one way, so that the id (which is not a secret) never
    /// tells the secret.
    /// </summary>
    public static string device_id(string secret)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("longballer-device-id:" + secret));
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }

    public static bool is_valid(string text)
    {
        if (text.Length != length)
        {
            return false;
        }

        foreach (var ch in text)
        {
            if (!char.IsAsciiLetterOrDigit(ch) && ch is not ('-' or '_'))
            {
                return false;
            }
        }

        return true;
    }

    private static string new_secret()
    {
        Span<byte> bytes = stackalloc byte[32];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    private static void restrict(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }
}
