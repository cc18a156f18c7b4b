/*
 * Checks that labels with a LocalizationKey take their text from the loaded table and refresh when
 * the language or the table changes. No frame is run in these tests, so each update must happen
 * within the call that causes it.
 */
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

public sealed class LabelLocalizationTests
{
    private const string Table = "KEY,English,Korean\nHOME,Home,홈\nPLAY,Play,\n";

    [Fact]
    public void Keyed_labels_follow_language_changes_live_and_catch_up_when_shown_again()
    {
        var kit = new UITestKit();
        Localization.Load(Table);
        var shown = UITestKit.Widget<UILabel>(kit.RootObject, "shown", 100, 30);
        shown.LocalizationKey = "HOME";
        var hidden = UITestKit.Widget<UILabel>(kit.RootObject, "hidden", 100, 30);
        hidden.LocalizationKey = "HOME";
        // An inactive label sits out the language change and must look its text up again on
        // activation.
        hidden.GameObject.SetActive(false);
        var fallback = UITestKit.Widget<UILabel>(kit.RootObject, "fallback", 100, 30);
        fallback.LocalizationKey = "PLAY";
        var plain = UITestKit.Widget<UILabel>(kit.RootObject, "plain", 100, 30);
        // This label has no key, so language changes must leave its text alone.
        plain.Text = "1,234";

        Localization.Language = "Korean";
        Assert.Equal("홈", shown.Text);
        Assert.Equal("Play", fallback.Text); // empty in Korean: English
        Assert.Equal("1,234", plain.Text);

        hidden.GameObject.SetActive(true);
        Assert.Equal("홈", hidden.Text);

        Localization.Language = "English";
        Assert.Equal("Home", shown.Text);
        Assert.Equal("Home", hidden.Text);
    }

    [Fact]
    public void A_reloaded_table_relocalises_and_unknown_keys_show_themselves()
    {
        var kit = new UITestKit();
        Localization.Load(Table);
        var label = UITestKit.Widget<UILabel>(kit.RootObject, "l", 100, 30);
        label.LocalizationKey = "MISSING";
        Assert.Equal("MISSING", label.Text);

        // Loading a new table refreshes the label without its key being set again.
        Localization.Load("KEY,English\nMISSING,Found\n");
        Assert.Equal("Found", label.Text);
    }
}
