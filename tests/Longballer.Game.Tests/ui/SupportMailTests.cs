/*
 * Follows a support request from its text to the player's desktop. CSupportMail.body writes the
 * lines, mailto escapes them into an address, and an opener checks that address before it starts a
 * program with it. The opener tests pass in a start delegate, so no real program is launched, and
 * the options screen test swaps CDesktopOpener.current for a recording opener. That last test
 * needs a started game, because the notice it reads belongs to a registered screen.
 */
using System.Diagnostics;
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;
using Longballer.Game;

namespace Longballer.Game.Tests.Ui;

public sealed class SupportMailTests
{
    /// <summary>
    /// Notes the address even when it reports itself unavailable, so a test can check the hand-over
    /// and the failure notice together. The result of open is the same flag as is_available.
    /// </summary>
    private sealed class RecordingOpener(bool available) : IDesktopOpener
    {
        public List<string> opened { get; } = new();

        public bool is_available => available;

        public string name => "test opener";

        public bool open(string address)
        {
            opened.Add(address);
            return available;
        }
    }

    [Fact]
    public void The_mail_carries_the_subject_and_the_support_lines_escaped_with_spaces_as_percent_twenty()
    {
        var body = CSupportMail.body(new DateTime(2025, 3, 4, 17, 5, 9), "Kim", "p-42", "1.0.0+abc1234", "ThinkPad X1", "Linux 6.1 #1 SMP");
        var mailto = CSupportMail.mailto(body);

        Assert.StartsWith("mailto:support@longballer.example?subject=LONGBALLER&body=%0A%0A%0A%0A%0A------------", mailto);
        // The search starts at the question mark because only the query is escaped. A plus sign
        // there would be ambiguous, so spaces become %20 and the plus in the version 1.0.0+abc1234
        // becomes %2B.
        Assert.DoesNotContain("+", mailto[mailto.IndexOf('?', StringComparison.Ordinal)..]);
        Assert.Contains("App%20Version%20%3A%201.0.0%2Babc1234%0D%0A", mailto);
        // The 6 skips the length of "&body=", leaving the escaped body alone; unescaping it must
        // give back the exact text, line ends included.
        var sent = Uri.UnescapeDataString(mailto[(mailto.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.Equal(body, sent);
        // The text mixes line ends: the five blank lines at the top end in a bare line feed, the
        // version line in CR LF. Folding them to one form lets a single split give 13 entries.
        Assert.Equal(
        [
            "", "", "", "", "", "------------- Do Not Delete ------------", "Title : LONGBALLER",
            "Time : " + new DateTime(2025, 3, 4, 17, 5, 9).ToString(CultureInfo.CurrentCulture), "PlayerID : Kim, p-42",
            "App Version : 1.0.0+abc1234", "Device : ThinkPad X1", "OS Version : Linux 6.1 #1 SMP",
            "-------------------------------------------",
        ], sent.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'));

        // Not signed in to game services: the player line stays empty.
        Assert.Contains("PlayerID : \r\n", CSupportMail.body(DateTime.Now, null, null, "1", "d", "o"));
    }

    /// <summary>
    /// Only mailto and https addresses pass in this table. Refused are other schemes, text starting
    /// with a dash, which a program could read as an option, and a valid address with a line break
    /// and a second one behind it.
    /// </summary>
    [Theory]
    [InlineData("mailto:support@longballer.example?subject=A&body=B%20C", true)]
    [InlineData("https://longballer.example/download", true)]
    [InlineData("mailto:a@b.example?body=x%3B%20rm%20-rf%20~", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("-mailto:x@y.example", false)]
    [InlineData("mailto:a@b.example\nhttps://evil.example", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void The_opener_gets_the_address_as_its_one_argument_and_only_mail_and_web_addresses(string address, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        // The delegate stands in for the process start and reports success, so open returns true
        // exactly when the address got through the check.
        var opener = new CDesktopOpener("/usr/bin/xdg-open", start: info =>
        {
            started.Add(info);
            return true;
        });

        Assert.Equal(opened, opener.open(address));
        if (opened)
        {
            var info = Assert.Single(started);
            Assert.Equal("/usr/bin/xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            // The address must arrive unchanged as one list entry, with no shell and an empty
            // Arguments string, so nothing splits it or interprets its characters.
            Assert.Equal([address], info.ArgumentList);
            Assert.Equal(string.Empty, info.Arguments);
        }
        else
        {
            Assert.Empty(started);
        }
    }

    [Fact]
    public void The_opener_is_the_first_executable_of_its_name_on_the_search_path_and_none_opens_nothing()
    {
        // Unix file modes cannot be set on Windows, and the executable bit is what this test is
        // about.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var root = Directory.CreateTempSubdirectory("lb-opener-").FullName;
        try
        {
            var plain = Directory.CreateDirectory(Path.Combine(root, "plain")).FullName;
            var bin = Directory.CreateDirectory(Path.Combine(root, "bin")).FullName;
            File.WriteAllText(Path.Combine(plain, "xdg-open"), "not executable");
            File.WriteAllText(Path.Combine(bin, "xdg-open"), "#!/bin/sh\n");
            File.SetUnixFileMode(Path.Combine(bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // The good folder comes last, so the search has to pass over a relative entry, a file
            // without the executable bit and a folder that does not exist.
            var path = string.Join(Path.PathSeparator, "relative/bin", plain, Path.Combine(root, "missing"), bin);

            Assert.Equal(Path.Combine(bin, "xdg-open"), CDesktopOpener.find_on_path("xdg-open", path));
            Assert.Null(CDesktopOpener.find_on_path("xdg-open", plain));
            Assert.Null(CDesktopOpener.find_on_path("xdg-open", null));

            // Without a program path, open must return false before it reaches the start delegate,
            // which would throw.
            var none = new CDesktopOpener(null, start: _ => throw new InvalidOperationException("nothing may start"));
            Assert.False(none.is_available);
            Assert.False(none.open("mailto:x@y.example"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Theory]
    [InlineData(true, "option_contact_opened")]
    [InlineData(false, "option_contact_no_mail")]
    public void The_contact_button_hands_the_mail_to_the_desktop_and_says_what_became_of_it(bool available, string key)
    {
        using var game = TestGame.Started();
        var opener = new RecordingOpener(available);
        // The screen reaches the opener through this static property, so it has to be replaced
        // before on_contact runs.
        CDesktopOpener.current = opener;
        CMainOption.show();
        var option = CUIManager.Instance.get_component<CMainOption>()!;
        var notice = option.contact_notice!;
        Assert.False(notice.GameObject.ActiveSelf);

        option.on_contact();

        var mail = Assert.Single(opener.opened);
        Assert.StartsWith("mailto:" + CSupportMail.address + "?subject=LONGBALLER&body=", mail);
        Assert.True(notice.GameObject.ActiveSelf);
        // Both texts are formatted with the support address; when no mail program is available,
        // the notice must really contain it so the player can write by hand.
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, Localization.Get(key), CSupportMail.address), notice.Text);
        if (!available)
        {
            Assert.Contains(CSupportMail.address, notice.Text);
        }

        // Coming back to the options starts clean.
        CMainOption.show();
        Assert.False(notice.GameObject.ActiveSelf);
    }
}
