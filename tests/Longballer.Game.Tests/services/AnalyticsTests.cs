/*
 * Checks the analytics log from both ends: the line each send call writes, and the way the log
 * files rotate. The first test starts a game, runs the send actions of a shared table in order,
 * then reads the log back from the game's data folder and compares line i with entry i. The second
 * test needs no game: it writes straight to a log with tiny limits in a temporary folder and
 * inspects the files left behind.
 */
using System.Text.Json;

namespace Longballer.Game.Tests.services;

public sealed class AnalyticsTests
{
    /// <summary>
    /// The order matters, because the log is compared with this table by index. The values are
    /// compared as raw JSON text, so key order, spacing and the difference between the number 3000
    /// and the string "500" all count.
    /// </summary>
    private static readonly (Action send, string name, string values)[] vocabulary =
    [
        (() => CAnalyticsEvents.send_game_mode(GAME_TYPE.SINGLE_PLAY, GAME_MODE.CLASSIC), "game_mode", """{"type":"classic"}"""),
        (() => CAnalyticsEvents.send_game_mode(GAME_TYPE.SINGLE_PLAY, GAME_MODE.ONE_OUT), "game_mode", """{"type":"infinite combo"}"""),
        (() => CAnalyticsEvents.send_game_mode(GAME_TYPE.SINGLE_PLAY, GAME_MODE.SPEED), "game_mode", """{"type":"100 ball"}"""),
        (() => CAnalyticsEvents.send_game_mode(GAME_TYPE.MULTI_PLAY, GAME_MODE.SPEED), "game_mode", """{"type":"multi play"}"""),
        (() => CAnalyticsEvents.send_video_coin(GAME_TYPE.SINGLE_PLAY, GAME_MODE.ONE_OUT), "video_ads", """{"type":"coin (One out)"}"""),
        (() => CAnalyticsEvents.send_video_coin(GAME_TYPE.MULTI_PLAY, GAME_MODE.CLASSIC), "video_ads", """{"type":"coin (PvP)"}"""),
        (() => CAnalyticsEvents.send_video_trophy(GAME_TYPE.SINGLE_PLAY, GAME_MODE.SPEED), "video_ads", """{"type":"trophy (Speed)"}"""),
        (CAnalyticsEvents.send_video_continue, "video_ads", """{"type":"to continue"}"""),
        (CAnalyticsEvents.send_video_change_level, "video_ads", """{"type":"change level"}"""),
        (() => CAnalyticsEvents.send_video_bonus(false), "video_ads", """{"type":"bonus (trophy)"}"""),
        (() => CAnalyticsEvents.send_video_consumable(3), "video_ads", """{"type":"consumable","item name":"anger"}"""),
        (() => CAnalyticsEvents.send_upgrade_consumable(4), "upgrade", """{"type":"consumable","item name":"coin"}"""),
        (() => CAnalyticsEvents.send_buy_product("Coin pack", 3000), "buy_product", """{"title":"Coin pack","amount":3000}"""),
        (() => CAnalyticsEvents.send_daily_event("Home runs", "Hit 10", "COIN", 500), "daily_event",
            """{"title":"Home runs","desc":"Hit 10","reward_type":"COIN","reward":"500"}"""),
        (() => CAnalyticsEvents.send_daily_event_all_clear(7, 12000, 9), "daily_event_all_clear",
            """{"level":"7","coin":"12000","rune (s)":"9"}"""),
    ];

    [Fact]
    public void Every_event_is_one_JSON_line_with_its_exact_name_and_values()
    {
        using var game = AdTestGame.start();
        foreach (var (send, _, _) in vocabulary)
        {
            send();
        }

        // Read as a line-by-line JSON reader does: bytes split at newlines, no byte-order mark to skip.
        var bytes = File.ReadAllBytes(Path.Combine(game.DataDir, CAnalyticsLog.file_name));
        // A UTF-8 byte-order mark would put 0xEF here, and a strict line reader would then fail on
        // the first event.
        Assert.Equal((byte)'{', bytes[0]);
        var lines = System.Text.Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Comparing the counts first catches an event that wrote two lines or none, which would
        // shift the pairs below.
        Assert.Equal(vocabulary.Length, lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var root = doc.RootElement;
            Assert.Equal("2025-06-02T09:00:00", root.GetProperty("time").GetString());
            Assert.Equal(vocabulary[i].name, root.GetProperty("event").GetString());
            Assert.Equal(vocabulary[i].values, root.GetProperty("values").GetRawText());
        }
    }

    [Fact]
    public void Rotation_keeps_the_folder_bounded_and_the_newest_events()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lb-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new CAnalyticsLog(dir, max_bytes: 2_000, keep_files: 3);
            // 500 events come to far more than the 3 × 2,000 bytes allowed, so the oldest files
            // have to be dropped along the way.
            for (var i = 0; i < 500; i++)
            {
                log.write(new DateTime(2025, 1, 1).Ticks, "buy_product",
                    [new("title", "pack " + i), new("amount", i)]);
            }

            var files = Directory.GetFiles(dir);
            Assert.Equal(3, files.Length);
            // The range includes both ends: a file may be exactly 2,000 bytes long but not empty.
            Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 2_000));
            Assert.All(files, f => Assert.Equal((byte)'{', File.ReadAllBytes(f)[0]));
            var newest = File.ReadAllLines(log.generation(0));
            Assert.Contains("\"pack 499\"", newest[^1]);
            // Generations follow each other without a gap.
            var older = File.ReadAllLines(log.generation(1));
            // If the newest file holds 20 lines, they are packs 480 to 499, so the file before it
            // must end with pack 479, which is 499 - 20.
            Assert.Contains($"\"pack {499 - newest.Length}\"", older[^1]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
