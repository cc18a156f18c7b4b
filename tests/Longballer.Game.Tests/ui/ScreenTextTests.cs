using Longballer.Engine.UI;

namespace Longballer.Game.Tests;

/// <summary>
/// Every registered screen, opened as the gallery opens it, in every language of the table: no text on it stays
/// English in another language (names of characters and bats and the brand excepted), and every key it shows is
/// in the table.
/// </summary>
public sealed class ScreenTextTests
{
    [Fact]
    public void Every_shown_text_is_translated_in_every_language()
    {
        using var game = TestGame.Started();
        var names = new HashSet<string>(StringComparer.Ordinal) { "LONGBALLER" };
        foreach (var item in CTableManager.Instance.items.Values)
        {
            if (item.item_type is ITEM_TYPE.CHAR or ITEM_TYPE.BAT)
            {
                names.Add(item.name);
            }
        }

        var states = CScreenAudit.states();
        List<CScreenAudit.CShownLabel>? english = null;
        var faults = new List<string>();
        foreach (var language in new[] { "English" }.Concat(Localization.Languages.Where(l => l != "English")))
        {
            Localization.Language = language;
            var shown = new List<CScreenAudit.CShownLabel>();
            foreach (var state in states)
            {
                Assert.True(CScreenAudit.show(game.App, state), state);
                game.Host.RunFrames(3);
                shown.AddRange(CScreenAudit.shown_labels(state));
            }

            if (english == null)
            {
                english = shown;
                Assert.True(english.Count > 300, $"only {english.Count} labels seen");
                continue;
            }

            faults.AddRange(CScreenAudit.untranslated(language, english, shown, names));
        }

        // One line per label and text, with the languages it stays English in.
        var report = faults.Select(f => (Language: f[..f.IndexOf(':')], Where: f[(f.IndexOf(':') + 2)..]))
            .GroupBy(f => f.Where).Select(g => $"{g.Key} ({string.Join(", ", g.Select(x => x.Language).Distinct())})");
        Assert.True(faults.Count == 0, $"{faults.Count} untranslated texts:\n" + string.Join("\n", report.Take(60)));
    }

    [Theory]
    [InlineData("Score 100", true)]
    [InlineData("LV 12", false)]
    [InlineData("x2  +5%", false)]
    [InlineData("1,234 / 20", false)]
    [InlineData("레벨", false)]
    public void Words_are_runs_of_three_letters(string text, bool words) =>
        Assert.Equal(words, CScreenAudit.has_words(text));
}
