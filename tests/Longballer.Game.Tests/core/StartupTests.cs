/*
 * Runs the game's start-up headlessly, one frame at a time, and checks what a player would see:
 * the loading bar's progress, which cameras draw, and the state once the app reports started. Most
 * tests build a game through TestGame and step its host; the animation test builds a bare engine
 * and loading screen so that no start-up routine moves the bar. Engine, managers and loading
 * screen are reached through static instances, so a game must be created before they are read.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.core;

public sealed class StartupTests
{
    [Fact]
    public void Start_up_moves_the_bar_through_its_fixed_fractions_then_every_registration_step_to_one()
    {
        using var game = TestGame.Create();
        var targets = new List<float>();
        // The frame limit turns a start-up that hangs into failed assertions instead of an endless
        // loop.
        var frames = 0;
        while (!game.App.IsStarted && frames++ < 600)
        {
            game.Host.Step();
            if (CLoadingScreen.has_instance && !CLoadingScreen.Instance.IsDestroyed)
            {
                var t = CLoadingScreen.Instance.target_progress;
                // Only changes are recorded, sampled after the frame, so a target that is replaced
                // within one frame does not show up in the list.
                if (targets.Count == 0 || targets[^1] != t)
                {
                    targets.Add(t);
                }
            }
        }

        var expected = new List<float> { 0.05f, 0.08f, 0.1f, 0.12f, 0.14f, 0.16f, 0.18f, 0.2f, 0.22f, 0.26f, 0.3f, 0.44f, 0.46f, 0.48f, 0.5f };
        // Step y of 50 maps to 0.5 + y / 50 * 0.5, so step 1 gives 0.51 and step 50 gives 1. Steps
        // 20, 21 and 23 are left out here and must not be seen as targets.
        int[] yields = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 22, 24, 25, 26, 27, 28, 29, 30, 31, 32];
        expected.AddRange(yields.Select(y => 0.5f + y / 50f * 0.5f));
        expected.AddRange(Enumerable.Range(33, 18).Select(y => 0.5f + y / 50f * 0.5f));
        // Take compares only the expected prefix; the next line separately pins the last target to
        // 1.
        Assert.Equal(expected, targets.Take(expected.Count), new ToleranceComparer());
        Assert.Equal(1f, targets[^1], 5);
        Assert.True(game.App.IsStarted);
        Assert.Equal(GAME_STATE.NOT_PLAYING, CGameManager.Instance.game_state);
        Assert.Equal(0, CGameManager.Instance.game_play_count);
        // The pattern turns a destroyed screen into null, so both a missing and a destroyed
        // loading screen pass.
        Assert.Null(GameEngine.Current.Scene.Find("UI_loading") is { IsDestroyed: false } l ? l : null);
    }

    [Fact]
    public void The_drawn_bar_follows_the_steps_frame_by_frame_and_never_goes_back()
    {
        using var game = TestGame.Create();
        var values = new List<float>();
        while (!game.App.IsStarted && values.Count < 600)
        {
            game.Host.Step();
            var bar = GameEngine.Current.Scene.Find("UI_loading")?.FindDeep("progress")?.GetComponent<Longballer.Engine.UI.UISlider>();
            if (bar != null && !bar.IsDestroyed)
            {
                values.Add(bar.Value);
            }
        }

        // Equal neighbours are allowed, because the bar may rest between two steps.
        for (var i = 1; i < values.Count; i++)
        {
            Assert.True(values[i] >= values[i - 1], $"bar went back at frame {i}: {values[i - 1]} -> {values[i]}");
        }

        // One step a frame: the bar trails the newest fraction by a little, never sits on an old one.
        Assert.True(values[values.Count / 2] > 0.5f, $"half-way through start-up the bar shows {values[values.Count / 2]}");
        Assert.True(values[^1] > 0.9f);
    }

    [Fact]
    public void Only_the_loading_screen_is_drawn_while_it_is_up()
    {
        using var game = TestGame.Create();
        // Ten frames in, start-up is still under way, so the loading screen must be the one
        // drawing.
        game.Host.RunFrames(10);
        var main = GameEngine.Current.Scene.Find("Main Camera")!.GetComponent<Camera>()!;
        var ui = GameEngine.Current.Scene.Find("UI_2D/Camera")!.GetComponent<Camera>()!;
        var loading = GameEngine.Current.Scene.Find("UI_loading/Camera")!.GetComponent<Camera>()!;
        Assert.True(main.Suspended && ui.Suspended);
        Assert.False(loading.Suspended);
        Assert.Same(main, Camera.Main); // still the main camera for everything but drawing

        Assert.True(game.Host.RunUntil(() => game.App.IsStarted, 600));
        Assert.False(main.Suspended || ui.Suspended);
    }

    [Fact]
    public void The_start_up_routine_is_started_exactly_once_and_ends_with_its_last_step()
    {
        using var game = TestGame.Started();
        var manager = CGameManager.Instance;
        Assert.True(manager.initialize);
        Assert.False(manager.IsRoutineRunning(nameof(CGameManager.routine_initialize_async)));
        // Thirty further frames give a second run of the routine the chance to appear before it is
        // checked again.
        game.Host.RunFrames(30);
        Assert.False(manager.IsRoutineRunning(nameof(CGameManager.routine_initialize_async)));
        Assert.NotNull(manager.permission);
        Assert.NotNull(manager.cso_game_settings);
        // A new profile meets the how-to-play window over the menu.
        Assert.Equal(UI_STATE.TUTORIAL, CUIManager.Instance.latest_opened_ui);
        Assert.True(CUIManager.Instance.get_object(UI_STATE.MAIN)!.ActiveSelf);
    }

    [Fact]
    public void A_bar_update_during_an_animation_starts_from_the_value_reached()
    {
        // The template is registered before create_ui, which needs it to build the screen.
        GameEngine.Create();
        GameEngine.Current.Resources.RegisterTemplate(CLoadingScreen.resource_path, CLoadingScreenTemplate.build);
        var host = new HeadlessHost(GameEngine.Current, 0.025f);
        var screen = CLoadingScreen.create_ui()!;
        var bar = screen.loading_progress!;

        screen.update_progress(1f);
        // With frames of 0.025 s, two frames cover half of the animation, so the bar stands near
        // 0.5.
        host.RunFrames(2); // 0.05 s of 0.1 s
        var reached = bar.Value;
        Assert.InRange(reached, 0.4f, 0.6f);

        screen.update_progress(0f);
        host.RunFrames(1);
        // a quarter of the way from the reached value down to 0, not from the old target 1
        Assert.Equal(reached * 0.75f, bar.Value, 3);
        // Six frames make 0.15 s, longer than the animation, so the bar must rest exactly on 0.
        host.RunFrames(5);
        Assert.Equal(0f, bar.Value);
    }

    [Fact]
    public void The_app_update_check_needs_the_latest_version_from_the_statistics_service()
    {
        // Without a version text the answer is no. After that only a number above the game's own
        // bundle code asks for an update: one higher does, an equal one does not, and text that is
        // no number counts as no update rather than throwing.
        using var game = TestGame.Started();
        var manager = CGameManager.Instance;
        Assert.False(manager.check_need_app_update());
        manager.latest_version_text = (manager.cso_game_settings!.bundle_code_android + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(manager.check_need_app_update());
        manager.latest_version_text = manager.cso_game_settings.bundle_code_android.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.False(manager.check_need_app_update());
        manager.latest_version_text = "not a number";
        Assert.False(manager.check_need_app_update());
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        /// <summary>
        /// The smallest gap between expected fractions is 0.01, so this tolerance absorbs float
        /// rounding without confusing two steps.
        /// </summary>
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Values that compare equal must share a hash code, and a constant guarantees that for
        /// near-equal floats.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
