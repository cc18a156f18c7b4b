/*
 * Plays a new player's session in the real window by feeding scripts to the game through the base
 * class's Run, which returns the printed values by name. The first test plays a short game, checks
 * the menu against the profile, then starts again on the same data folder and compares the printed
 * values. The other two go through ToTheMenu and test the quit popup: one confirms it, the other
 * has it raised by a lost focus. Many checks are expect lines inside the scripts, and only values
 * that must be compared across steps or starts come back to C#.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Longballer.Desktop.Tests;

/// <summary>A new player's first session in the window, driven by a script, and the same data folder reopened.</summary>
public sealed class EndToEndTests : WindowSessionTest
{
    /// <summary>
    /// Start of the object paths in the scripts. The scripts are $$ strings: {{Ui}} is filled in by
    /// C#, while a single-brace part such as {gold:N0} reaches the game as text and is filled in
    /// there.
    /// </summary>
    private const string Ui = "UI_2D/Anchor_center/";

    /// <summary>What the main menu shows, each checked against the profile: coins, level, experience and records.</summary>
    private const string MenuChecks = $$"""
        expect-label {{Ui}}main_top/bar/num_coin {gold:N0}
        expect-label {{Ui}}main_top/bar/num_lv {level}
        expect-label {{Ui}}main_top/bar/num_exp {level_exp:N0}/{level_exp_span:N0}
        expect-label {{Ui}}main_records/records/no_bestscore {best_score:N0}
        expect-label {{Ui}}main_records/records/no_longest {best_distance:N0}
        expect-label {{Ui}}main_records/records/no_homerun {total_homerun:N0}
        expect-label {{Ui}}main_records/records/no_combo {best_combo:N0}
        print gold
        print level
        print exp
        print best_score
        print best_distance
        print total_homerun
        print best_combo
        """;

    /// <summary>
    /// Must name only values that MenuChecks prints, because both starts are looked up by these
    /// keys.
    /// </summary>
    private static readonly string[] Kept = ["gold", "level", "exp", "best_score", "best_distance", "total_homerun", "best_combo"];

    public EndToEndTests(ITestOutputHelper output)
        : base(output, "longballer-e2e-")
    {
    }

    [WindowFact]
    public void FirstSessionFromTutorialToResultIsShownOnTheMenuAndKeptForTheNextStart()
    {
        var data = Path.Combine(Dir, "data");
        // The continue offer is declined, so the game ends there and goes on to the records and
        // the result. Its coins are printed on the result screen, before the return to the menu.
        var first = Run(data, "first.txt", $$"""
            # a new player: the how-to-play window over the menu
            wait-screen TUTORIAL 10s
            expect-value game_tutorial false
            expect-value starter true
            print gold
            # a short classic game, drawn every eighth frame
            tune pitches 5
            fast 8
            click {{Ui}}tutorial/window/b_close
            expect-value game_tutorial true
            wait-screen MAIN_START 2s
            autoplay perfect
            wait-screen GAME 10s
            # the first pitch waits at the plate for the guided swing
            wait-screen POPUP_CONTINUE 120s
            expect-value starter false
            autoplay off
            click {{Ui}}popup_continue/window/button_back
            # the first game sets all three records
            wait-screen POPUP_RESULT_THREE 20s
            click {{Ui}}popup_result_three/window/button_back
            wait-screen GAME_RESULT 5s
            wait 2s
            expect-label {{Ui}}game_result/background/coin/coin_total/no {game_gold:N0}
            print game_gold
            click {{Ui}}game_result/button_home
            wait-screen MAIN 5s
            {{MenuChecks}}
            quit
            """);
        // The script prints gold twice, first on the tutorial screen and again in MenuChecks.
        // "gold#1" is the first print and plain "gold" the later one.
        var before = int.Parse(first["gold#1"], CultureInfo.InvariantCulture);
        var game_gold = int.Parse(first["game_gold"], CultureInfo.InvariantCulture);
        Assert.Equal(1000, before);
        Assert.True(game_gold > 0, "the game paid no coins");
        // At least, not exactly: the profile may gain other coins besides the game's own pay, such
        // as a mission reward.
        Assert.True(int.Parse(first["gold"], CultureInfo.InvariantCulture) >= before + game_gold);
        foreach (var name in (string[])["exp", "best_score", "best_distance", "total_homerun", "best_combo"])
        {
            Assert.True(long.Parse(first[name], CultureInfo.InvariantCulture) > 0, $"{name} is still 0");
        }

        // Reopened: no tutorial, the same values on the menu.
        var second = Run(data, "second.txt", $$"""
            wait-screen MAIN 10s
            expect-value game_tutorial true
            expect-value starter false
            {{MenuChecks}}
            quit
            """);
        Assert.False(second.ContainsKey("tutorial"));
        foreach (var name in Kept)
        {
            // Compares the printed text, so a value has to come back exactly as it was shown
            // before the restart.
            Assert.Equal(first[name], second[name]);
        }
    }

    /// <summary>From the tutorial through the start screen's exit back to the menu.</summary>
    private const string ToTheMenu = $$"""
        wait-screen TUTORIAL 10s
        click {{Ui}}tutorial/window/b_close
        wait-screen MAIN_START 2s
        click {{Ui}}main_start/button_exit
        wait-screen MAIN 2s
        """;

    /// <summary>
    /// The script has no quit of its own: the confirmed popup must end the game. The log line after
    /// the two-second wait is a marker that appears only if the game is still running by then.
    /// </summary>
    [WindowFact]
    public void QuitConfirmedOnTheMenuClosesTheWindowAndExitsWithZero()
    {
        var values = Run(Path.Combine(Dir, "data"), "quit.txt", $$"""
            {{ToTheMenu}}
            back
            wait-screen POPUP_QUITGAME 1s
            print time_scale
            click {{Ui}}popup_quitgame/window/button_ok
            wait 2s
            log still=running
            """);
        // The popup stops game time while it is open, printed before the button is clicked.
        Assert.Equal("0", values["time_scale"]);
        Assert.False(values.ContainsKey("still"), "the game went on after the quit");
    }

    /// <summary>
    /// On the menu a lost focus must leave screen and time scale alone. In a running game it opens
    /// the popup, sets the time scale to 0 and the state to NOT_PLAYING. Regaining the focus must
    /// not resume play; only the cancel button does, which is why the script waits 30 and checks
    /// the popup again before clicking it.
    /// </summary>
    [WindowFact]
    public void LosingTheFocusFreezesARunningGameUnderTheQuitPopupButNotTheMenu()
    {
        Run(Path.Combine(Dir, "data"), "focus.txt", $$"""
            {{ToTheMenu}}
            focus lost
            expect-screen MAIN
            expect-value time_scale 1
            focus gained
            tune ready_count 1
            click {{Ui}}main_mode/modes/mode1/button_item
            wait-screen GAME 3s
            wait 1s
            expect-value game_state PLAYING
            focus lost
            expect-screen POPUP_QUITGAME
            expect-value game_state NOT_PLAYING
            expect-value time_scale 0
            focus gained
            wait 30
            expect-screen POPUP_QUITGAME
            click {{Ui}}popup_quitgame/window/button_cancel
            expect-value time_scale 1
            expect-value game_state PLAYING
            expect-screen GAME
            quit
            """);
    }
}
