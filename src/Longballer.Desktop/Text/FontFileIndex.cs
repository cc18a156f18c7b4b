namespace Longballer.Desktop.Text;

/// <summary>Font files by file name, found once under the usual font folders and the game's own.</summary>
internal sealed class FontFileIndex
{
    private readonly Dictionary<string, string> _paths = new(StringComparer.OrdinalIgnoreCase);

    public FontFileIndex(IEnumerable<string> roots)
    {
        foreach (var root in roots)
        {
            if (!Directory.Exists(root))
            {
                continue;
            }

            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
                foreach (var file in Directory.EnumerateFiles(root, "*", options))
                {
                    var ext = Path.GetExtension(file);
                    if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) ||
                        ext.Equals(".otf", StringComparison.OrdinalIgnoreCase) ||
                        ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase))
                    {
                        _paths.TryAdd(Path.GetFileName(file), file);
                    }
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    public int Count => _paths.Count;

    public string? Find(string fileName) => _paths.TryGetValue(fileName, out var path) ? path : null;

    /// <summary>Set to "0" to leave the system's fonts out (a machine without font packages, for checks).</summary>
    public const string SystemFontsVariable = "LONGBALLER_SYSTEM_FONTS";

    /// <summary>The game's own font folders: the resources' and the one beside the program.</summary>
    public static IEnumerable<string> ShippedRoots(string? resourcesDir)
    {
        if (resourcesDir != null)
        {
            yield return Path.Combine(resourcesDir, "fonts");
        }

        yield return Path.Combine(AppContext.BaseDirectory, "resources", "fonts");
        yield return Path.Combine(AppContext.BaseDirectory, "fonts");
    }

    /// <summary>The usual font folders of the system; none when <see cref="SystemFontsVariable"/> is "0".</summary>
    public static IEnumerable<string> SystemRoots(Func<string, string?> environment)
    {
        if (environment(SystemFontsVariable) == "0")
        {
            yield break;
        }

        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield break;
        }

        if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
        }

        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }
}
