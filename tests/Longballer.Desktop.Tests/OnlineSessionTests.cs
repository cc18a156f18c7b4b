/*
 * Runs two scripted game windows one after the other and compares the values they print. The first
 * run fills a fresh data folder, with its server's folder inside, and leaves there a player, a
 * ranked score, a cloud save and a link code. A standalone server then opens that server folder,
 * and the second run links to the player and downloads the save. The order is fixed: the first
 * game must have ended before its server folder is reopened, and the second script can only be
 * built once the code is known, because the code becomes a series of key clicks.
 */
using Longballer.Server;
using Xunit.Abstractions;

namespace Longballer.Desktop.Tests;

/// <summary>
/// The online game in the window, with the built-in server on a fresh data folder: the first game, the nation flag,
/// the mode's ranking in the lobby with the score, a top row's player card, the leaderboard and achievement windows
/// and a cloud upload; then a second fresh data folder, playing with that same server, is linked with the one-time
/// code and its cloud download brings the same coins, items and records.
/// </summary>
public sealed class OnlineSessionTests : WindowSessionTest
{
    /// <summary>
    /// Put before each node path in the scripts; it ends in a slash, so the rest of the path
    /// follows directly.
    /// </summary>
    private const string Ui = "UI_2D/Anchor_center/";

    /// <summary>
    /// Names of the script values that have to survive the move. Both scripts print them as their
    /// last step before quitting, and the test compares them one by one, so a name added here is
    /// printed and checked without further changes.
    /// </summary>
    private static readonly string[] Kept =
        ["gold", "rune", "trophy", "inventory", "gacha_cost", "mount_char", "mount_bat", "level", "best_score", "best_distance", "total_homerun"];

    public OnlineSessionTests(ITestOutputHelper output)
        : base(output, "longballer-online-")
    {
    }

    /// <summary>
    /// Both runs write their pictures straight into Dir, so a shot name has to be unique across the
    /// two scripts or the second run overwrites the first one's picture. KeepShots finds them there
    /// by their .png ending.
    /// </summary>
    private string Shot(string name) => Path.Combine(Dir, name + ".png");

    [WindowFact]
    public void A_first_game_ranks_in_the_lobby_shows_in_the_game_services_and_moves_to_another_computer_by_link_code()
    {
        var first = Path.Combine(Dir, "first");
        // Has to come before Run, so that the setting is already in the folder when the game
        // starts.
        NoHouseAds(first);
        // In this literal only double braces are filled in by C#; single ones such as
        // {best_score:N0} reach the script as written, for the running game to fill in. The waits
        // for api_idle before the label checks let server replies arrive first. The server is new,
        // so the only score is this player's, and the same best_score is expected in the first
        // world row and in the player's own row. The prize draw comes before the upload, so the
        // cloud save holds the drawn items, and no game or draw follows before the kept values are
        // printed.
        var played = Run(first, "first.txt", $$"""
            wait-screen TUTORIAL 10s
            wait-value connected true
            tune pitches 5
            fast 8
            click {{Ui}}tutorial/window/b_close
            wait-screen MAIN_START 2s
            autoplay perfect
            wait-screen GAME 10s
            wait-screen POPUP_CONTINUE 120s
            autoplay off
            click {{Ui}}popup_continue/window/button_back
            wait-screen POPUP_RESULT_THREE 20s
            click {{Ui}}popup_result_three/window/button_back
            wait-screen GAME_RESULT 5s
            click {{Ui}}game_result/button_home
            wait-screen NETWORKING_FLAG 10s
            screenshot {{Shot("flag_choice")}}
            click {{Ui}}main_flag/window/flag/nation05
            click {{Ui}}main_flag/window/button_ok
            wait-screen POPUP_SELECT_FLAG 2s
            click {{Ui}}popup_select_flag/window/button_ok
            wait-value flag_number 5
            wait-value api_idle true
            click {{Ui}}main_mode/modes/mode1/button_item
            wait-screen NETWORKING_LOBBY 2s
            wait-value api_idle true
            click {{Ui}}main_mode_pvp/window/button_play
            wait-screen MAIN_START 2s
            autoplay perfect
            wait-screen GAME 10s
            wait-screen POPUP_CONTINUE 120s
            autoplay off
            click {{Ui}}popup_continue/window/button_back
            wait 5s
            click-if-shown {{Ui}}popup_result_one/window/button_back
            click-if-shown {{Ui}}popup_result_two/window/button_back
            click-if-shown {{Ui}}popup_result_three/window/button_back
            wait-screen GAME_RESULT 20s
            wait-value api_idle true
            fast 1
            click {{Ui}}game_result/button_ok
            wait-screen NETWORKING_LOBBY 5s
            wait-value api_idle true
            wait 30
            expect-label {{Ui}}main_mode_pvp/window/rank_p/rank_world/ranking1/point {best_score:N0}
            expect-label {{Ui}}main_mode_pvp/window/rank_p/rank_mine/ranking1/point {best_score:N0}
            screenshot {{Shot("lobby")}}
            click {{Ui}}main_mode_pvp/window/rank_p/rank_world/ranking1
            wait-value api_idle true
            wait-screen USER_INFO 5s
            wait 30
            expect-label {{Ui}}user_info/window/info/level {level}
            screenshot {{Shot("player_card")}}
            click {{Ui}}user_info/window/button_cancel
            click {{Ui}}main_mode_pvp/window/button_cancel
            wait-screen MAIN 2s
            click {{Ui}}main/menu/button_rank
            wait-active {{Ui}}window_leaderboard/window/rows/row01 10s
            expect-label {{Ui}}window_leaderboard/window/rows/row01/score {best_score:N0}
            screenshot {{Shot("leaderboards")}}
            click {{Ui}}window_leaderboard/window/button_close
            click {{Ui}}main/menu/button_achive
            wait-active {{Ui}}window_achievement/window/cards/card01 10s
            wait 30
            screenshot {{Shot("achievements")}}
            click {{Ui}}window_achievement/window/button_close
            click {{Ui}}main/menu/button_item
            wait-screen ITEM_PRIZE 2s
            click {{Ui}}item_prize/button_prize
            wait-active {{Ui}}item_prize/button_prize 10s
            wait 1.2s
            click {{Ui}}item_prize/button_back
            wait-screen MAIN 2s
            click {{Ui}}main/menu/button_sound
            wait-screen MAIN_OPTION 2s
            click {{Ui}}optioin/button_upload
            wait-screen POPUP_CLOUD_UPLOAD 2s
            wait-value cloud_busy false
            screenshot {{Shot("cloud_upload")}}
            click {{Ui}}popup_upload/window/button_ok
            wait-screen POPUP_CLOUD_UPLOAD_OK 10s
            screenshot {{Shot("cloud_upload_ok")}}
            click {{Ui}}popup_upload_ok/window/button_ok
            wait-value cloud_has_data true
            wait-value cloud_busy false
            expect-label {{Ui}}popup_upload/window/table/no_coin_down {gold:N0}
            click {{Ui}}popup_upload/window/button_cancel
            click {{Ui}}optioin/button_link
            wait-active {{Ui}}popup_link/window 2s
            click {{Ui}}popup_link/window/mine/button_show_code
            wait-value api_idle true
            wait 30
            screenshot {{Shot("link_code")}}
            print link_code
            print player_id
            {{string.Join('\n', Kept.Select(k => "print " + k))}}
            quit
            """, []);
        // The length includes the dash, which is left out below when the code is typed on the pad.
        Assert.Equal(9, played["link_code"].Length);

        // The first computer's server, now standalone, reached by a second computer with a fresh data folder.
        var server = StartServer(Path.Combine(first, "server"));
        // The server runs inside the test process, so it has to be stopped even when the second
        // script or a check after it fails.
        try
        {
            // Makes one click line per character of the code. The lines are joined without
            // indentation, which fits the script below: the raw literal strips its own
            // indentation, so its lines start at the first column too.
            var keys = string.Join('\n', played["link_code"].Where(c => c != '-').Select(c => $"click {Ui}popup_link/window/other/pad/key_{c}"));
            var second = Path.Combine(Dir, "second");
            NoHouseAds(second);
            // This run plays its own first game and cancels the flag choice, so the flag number 5
            // expected after linking can only come from the first player's profile. The player id
            // is printed before and after linking to show the change. Linking alone does not
            // finish the move: the coins and records are checked on the main screen only after the
            // cloud download. Those labels are compared with this game's own values; the
            // comparison between the two computers is made in C# once the run has ended.
            var moved = Run(second, "second.txt", $$"""
                wait-screen TUTORIAL 10s
                wait-value connected true
                tune pitches 5
                fast 8
                click {{Ui}}tutorial/window/b_close
                wait-screen MAIN_START 2s
                autoplay perfect
                wait-screen GAME 10s
                wait-screen POPUP_CONTINUE 120s
                autoplay off
                click {{Ui}}popup_continue/window/button_back
                wait-screen POPUP_RESULT_THREE 20s
                click {{Ui}}popup_result_three/window/button_back
                wait-screen GAME_RESULT 5s
                click {{Ui}}game_result/button_home
                wait-screen NETWORKING_FLAG 10s
                click {{Ui}}main_flag/window/button_cancel
                print player_id
                click {{Ui}}main/menu/button_sound
                wait-screen MAIN_OPTION 2s
                click {{Ui}}optioin/button_link
                wait-active {{Ui}}popup_link/window 2s
                {{keys}}
                click {{Ui}}popup_link/window/other/button_link
                wait-value link_result OK
                wait-value connected true
                wait-value api_idle true
                expect-value flag_number 5
                print player_id
                click {{Ui}}popup_link/window/button_close
                click {{Ui}}optioin/button_download
                wait-screen POPUP_CLOUD_DOWNLOAD 2s
                wait-value cloud_has_data true
                wait-value cloud_busy false
                wait 10
                screenshot {{Shot("cloud_download")}}
                click {{Ui}}popup_download/window/button_ok
                wait-screen POPUP_CLOUD_DOWNLOAD_OK 2s
                screenshot {{Shot("cloud_download_ok")}}
                click {{Ui}}popup_download_ok/window/button_ok
                wait 10
                expect-screen MAIN_OPTION
                click {{Ui}}optioin/button_back
                wait-screen MAIN 2s
                expect-label {{Ui}}main_top/bar/num_coin {gold:N0}
                expect-label {{Ui}}main_records/records/no_bestscore {best_score:N0}
                expect-label {{Ui}}main_records/records/no_homerun {total_homerun:N0}
                expect-label {{Ui}}main/view/info_character {mount_char_name}
                {{string.Join('\n', Kept.Select(k => "print " + k))}}
                quit
                """, ["--server", server.BaseAddress.ToString()]);

            // The draw changed the first computer's items: the second one shows them, not a new player's.
            Assert.NotEqual("101009:1,500001:1,700001:10,700002:10,700003:10,700004:10,700005:10", played["inventory"]);
            // Linked: the second computer plays as the first's player, with its profile.
            Assert.NotEqual(moved["player_id#1"], moved["player_id"]);
            // The script prints player_id twice: the key with #1 holds the id from before linking,
            // the plain key the one from after it.
            Assert.Equal(played["player_id"], moved["player_id"]);
            foreach (var key in Kept)
            {
                // Compared as printed text, so even a different order of the items in the
                // inventory would fail.
                Assert.Equal(played[key], moved[key]);
            }
        }
        finally
        {
            // The test method is synchronous, so it blocks here until the server has shut down.
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        // Reached only when all checks have passed; after a failure nothing is copied.
        KeepShots();
    }

    /// <summary>The interstitial after every second game would cover the screens the scripts click.</summary>
    private static void NoHouseAds(string data)
    {
        // WriteAllText does not create missing folders, and the game has not yet run here to make
        // its own.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "house_ads": false }""");
    }

    /// <summary>
    /// Starts a server on an existing or new data folder, reading the tables from the test's output
    /// folder, and blocks until it is up. The caller owns the result and has to dispose of it.
    /// </summary>
    private static RunningServer StartServer(string folder) =>
        LongballerServer.StartAsync(new ServerOptions
        {
            DataDirectory = folder,
            TablesDirectory = Path.Combine(AppContext.BaseDirectory, "resources", "tables"),
        }).GetAwaiter().GetResult();

    /// <summary>With LONGBALLER_SHOTS set, the screenshots are copied to that folder (to look at them).</summary>
    private void KeepShots()
    {
        // The pattern fails for an unset variable and for an empty one, so both mean that nothing
        // is kept.
        if (Environment.GetEnvironmentVariable("LONGBALLER_SHOTS") is not { Length: > 0 } folder)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        foreach (var png in Directory.GetFiles(Dir, "*.png"))
        {
            // Overwrites, so that a repeated run replaces the pictures of the previous one instead
            // of failing on them.
            File.Copy(png, Path.Combine(folder, Path.GetFileName(png)), true);
        }
    }
}
