/*
 * Checks the device secret file, the parsing of server addresses and the settings file against
 * real files in a temporary folder. Each test case gets its own instance from xUnit, and so its
 * own folder name, which Dispose removes. The folder is not made up front: tests that need a
 * prepared file create it, and the first secret test leaves that to load_or_create.
 */
namespace Longballer.Game.Tests.online;

/// <summary>The device secret in the data folder, the server address and the settings file's server.</summary>
public sealed class DeviceSecretTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lb-secret-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The address cases never create the folder, and deleting a missing one throws a
        // DirectoryNotFoundException, which is an IOException.
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void the_secret_is_made_once_readable_by_the_user_only_and_kept()
    {
        var first = CDeviceSecret.load_or_create(_dir)!;
        var again = CDeviceSecret.load_or_create(_dir);
        var path = Path.Combine(_dir, CDeviceSecret.file_name);

        Assert.True(CDeviceSecret.is_valid(first));
        Assert.Equal(first, again);
        if (!OperatingSystem.IsWindows())
        {
            // Unix file modes cannot be read on Windows, so the check is left out there.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        // The statistics id is stable, other than the secret and does not contain it.
        Assert.Equal(CDeviceSecret.device_id(first), CDeviceSecret.device_id(again!));
        Assert.DoesNotContain(first, CDeviceSecret.device_id(first));
        Assert.NotEqual(CDeviceSecret.load_or_create(_dir + "-other"), first);
        // This second folder lies beside _dir, not in it, so Dispose would not remove it.
        Directory.Delete(_dir + "-other", true);
    }

    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("this one has spaces and is long enough to be the right length!")]
    public void a_file_that_holds_no_secret_is_kept_aside_and_a_new_secret_made(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, CDeviceSecret.file_name), content);

        var secret = CDeviceSecret.load_or_create(_dir)!;

        Assert.True(CDeviceSecret.is_valid(secret));
        // The unusable file is renamed with its content intact, and just once.
        var aside = Assert.Single(Directory.GetFiles(_dir, CDeviceSecret.file_name + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    /// <summary>
    /// Outer spaces are trimmed and a closing slash is added, as in the second and third rows.
    /// Another scheme, a missing scheme or a query is refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000/")]
    [InlineData("https://games.example.org/longballer", "https://games.example.org/longballer/")]
    [InlineData(" http://lan-box:8080/ ", "http://lan-box:8080/")]
    [InlineData("ftp://x", null)]
    [InlineData("127.0.0.1:5000", null)]
    [InlineData("http://x/?a=1", null)]
    [InlineData("not a url", null)]
    public void server_addresses_must_be_http_roots(string text, string? root)
    {
        var ok = CServerPlatform.try_root(text, out var uri);

        Assert.Equal(root != null, ok);
        if (root != null)
        {
            Assert.Equal(root, uri.ToString());
        }
    }

    /// <summary>
    /// A blank or non-string server counts as none. House ads stay on unless the file turns them
    /// off, also when it is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"server":"http://lan:5000"}""", "http://lan:5000", true)]
    [InlineData("""{"server":"  ","house_ads":false}""", null, false)]
    [InlineData("""{"server":42}""", null, true)]
    [InlineData("""not json""", null, true)]
    public void the_settings_file_may_name_a_server(string json, string? server, bool house_ads)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, CDesktopSettings.file_name), json);

        var s = CDesktopSettings.load(_dir);

        Assert.Equal((server, house_ads), (s.server, s.house_ads));
    }
}
