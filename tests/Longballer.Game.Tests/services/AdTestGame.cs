/*
 * Starts a game for the advertising tests and steps it until ads are ready. start prepares the
 * data folder, shortens the ad timings and waits for start-up to finish; run_until then alternates
 * between the ad thread and the game's frames, and first_service_ready waits on top of it.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.services;

/// <summary>A started game with quick house ad loads, optionally with a settings file in its data folder.</summary>
public static class AdTestGame
{
    public static TestGame start(string? settings_json = null, float video_ready_seconds = 1f)
    {
        // A new folder for each call keeps one test's settings file away from the next.
        var dir = Path.Combine(Path.GetTempPath(), "lb-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (settings_json != null)
        {
            File.WriteAllText(Path.Combine(dir, CDesktopSettings.file_name), settings_json);
        }

        var game = TestGame.Create(new ManualClock(new DateTime(2025, 6, 2, 9, 0, 0)), dataDir: dir);
        // Set on the new game's singletons before the first frames run.
        CHouseAdNetwork.Instance.load_seconds = 0.01f;
        CHouseVideoService.Instance.first_ready_seconds = video_ready_seconds;
        Assert.True(game.Host.RunUntil(() => game.App.IsStarted, 600), "start-up did not finish");
        return game;
    }

    /// <summary>Steps frames, letting the ad network's thread catch up between them, until the condition holds.</summary>
    public static bool run_until(TestGame game, Func<bool> condition, int frames = 600)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(1);
            // Waits until the ad thread has worked through its queue, so its results are in place
            // when the frame below runs.
            Assert.True(CHouseAdNetwork.Instance.flush(TimeSpan.FromSeconds(2)));
            game.Host.Step();
        }

        // Checks once more, since the last frame may have fulfilled the condition.
        return condition();
    }

    public static void first_service_ready(TestGame game) =>
        Assert.True(run_until(game, () => CRewardedAdManager.has_instance && CRewardedAdManager.Instance.is_ready() &&
                                          CBannerAdManager.has_instance && CBannerAdManager.Instance.interstitial is { is_loaded: true }),
            "house ads did not load");
}
