/*
 * Covers the UI manager and its helpers in a started game: showing and hiding registered screens,
 * routing the back key, projecting world points, changing the UI size and pooling UI objects. The
 * manager remembers one latest screen, and the back key depends on it: that screen is asked first,
 * then a priority list, then the quit popup. The tests read the result from the screens' active
 * flags, from latest_opened_ui and from probes attached to the screens. Most start with hide_all,
 * because a started game already has screens open.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game.Tests.ui;

public sealed class UIManagerTests
{
    /// <summary>
    /// Counts the calls a screen receives. The game cannot know this private type and neither
    /// method overrides anything, so both are reached by name; renaming one would leave its counter
    /// at zero.
    /// </summary>
    private sealed class BackProbe : Component
    {
        public int backs;
        public int refreshes;

        public void on_backbutton() => backs++;

        public void refresh() => refreshes++;
    }

    /// <summary>
    /// Works for registered states only, since a reserved state has no object to attach to. Asking
    /// twice for the same state gives the same probe.
    /// </summary>
    private static BackProbe probe(UI_STATE state) =>
        CUIManager.Instance.get_object(state)!.GetOrAddComponent<BackProbe>();

    [Fact]
    public void Show_and_hide_follow_the_registry_and_remember_only_the_last_shown_state()
    {
        using var game = TestGame.Started();
        var ui = CUIManager.Instance;
        ui.hide_all();
        Assert.Equal(UI_STATE.NONE, ui.latest_opened_ui);

        ui.show(UI_STATE.GAME_RESULT);
        ui.show(UI_STATE.POPUP_LEVEL);
        Assert.Equal(UI_STATE.POPUP_LEVEL, ui.latest_opened_ui);
        ui.show(UI_STATE.GAME_RESULT); // already active: nothing changes
        Assert.Equal(UI_STATE.POPUP_LEVEL, ui.latest_opened_ui);

        // Hiding the latest screen clears the memory to NONE; it does not fall back to
        // GAME_RESULT, although that screen is still open.
        ui.hide(UI_STATE.POPUP_LEVEL);
        Assert.Equal(UI_STATE.NONE, ui.latest_opened_ui);
        Assert.True(ui.get_object(UI_STATE.GAME_RESULT)!.ActiveSelf);

        // These states exist in the enum but have no screen. Showing one must neither throw nor
        // change the remembered state.
        foreach (var reserved in new[] { UI_STATE.POPUP_POST_BOX, UI_STATE.POPUP_INVITE, UI_STATE.POPUP_YOUWIN })
        {
            Assert.False(ui.is_exist(reserved));
            ui.show(reserved);
            Assert.Null(ui.get_object(reserved));
        }

        Assert.Equal(UI_STATE.NONE, ui.latest_opened_ui);
        // The exact size of the registry, which has to change along with it when a screen is added
        // or removed.
        Assert.Equal(47, ui.ui_states.Count);
        Assert.NotNull(ui.get_component<CLoading>());
        Assert.Null(ui.get_component<BackProbe>());
    }

    /// <summary>
    /// With NONE as latest the priority list decides: POPUP_LEVEL answers before GAME_RESULT, and
    /// ITEM_SELECT before SHOP_EVENT, whatever was opened last. MAIN or GAME with nothing else to
    /// answer leads to the quit popup. MAIN_TOP alone, or an open LOADING over POPUP_SORRY, leaves
    /// the key without any effect.
    /// </summary>
    public static TheoryData<UI_STATE[], UI_STATE, string> BackCases => new()
    {
        // screens open (in order), latest cleared to NONE when given, who must answer
        { [UI_STATE.MAIN, UI_STATE.MAIN_OPTION], UI_STATE.MAIN_OPTION, "MAIN_OPTION" },
        { [UI_STATE.GAME_RESULT], UI_STATE.NONE, "GAME_RESULT" },
        { [UI_STATE.GAME_RESULT, UI_STATE.POPUP_LEVEL], UI_STATE.NONE, "POPUP_LEVEL" },
        { [UI_STATE.MAIN, UI_STATE.ITEM_SELECT, UI_STATE.SHOP_EVENT], UI_STATE.NONE, "ITEM_SELECT" },
        { [UI_STATE.MAIN], UI_STATE.MAIN, "quit" },
        { [UI_STATE.GAME, UI_STATE.GAME_TOP], UI_STATE.GAME_TOP, "quit" },
        { [UI_STATE.MAIN_TOP], UI_STATE.MAIN_TOP, "nobody" },
        { [UI_STATE.MAIN, UI_STATE.POPUP_SORRY, UI_STATE.LOADING], UI_STATE.POPUP_SORRY, "nobody" },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void The_back_key_reaches_the_latest_screen_then_the_priority_list_then_the_quit_popup(
        UI_STATE[] open, UI_STATE latest, string expected)
    {
        using var game = TestGame.Started();
        var ui = CUIManager.Instance;
        ui.hide_all();
        foreach (var s in open)
        {
            ui.show(s);
        }

        // Showing the screens has already set the latest one, so it is overwritten here to reach
        // the priority list. After GAME_RESULT and POPUP_LEVEL, for instance, it would otherwise
        // be POPUP_LEVEL and be asked first.
        ui.latest_opened_ui = latest;
        // Each registered screen gets a probe, not just the open ones, so an answer from the wrong
        // screen or from two at once shows up in the list.
        var probes = ui.ui_states.Keys.ToDictionary(s => s, probe);
        game.Host.Step(i => i.PressBack());

        var answered = probes.Where(p => p.Value.backs > 0).Select(p => p.Key.ToString()).ToList();
        var quitShown = ui.get_object(UI_STATE.POPUP_QUITGAME)!.ActiveSelf;
        switch (expected)
        {
            case "quit":
                Assert.Empty(answered);
                Assert.True(quitShown);
                // The quit popup is refreshed once as it opens, and it becomes the latest screen,
                // so the next back key goes to it.
                Assert.Equal(1, probes[UI_STATE.POPUP_QUITGAME].refreshes);
                Assert.Equal(UI_STATE.POPUP_QUITGAME, ui.latest_opened_ui);
                break;
            case "nobody":
                Assert.Empty(answered);
                Assert.False(quitShown);
                break;
            default:
                Assert.Equal([expected], answered);
                Assert.False(quitShown);
                break;
        }
    }

    [Fact]
    public void The_quit_popup_is_held_back_while_blocked_and_the_pause_rule_only_acts_in_a_game()
    {
        using var game = TestGame.Started();
        var ui = CUIManager.Instance;
        var exit = ui.GameObject.GetComponent<CAndroidGameExitManager>()!;
        // Were the lists filled again, the 39 back entries would become 78 and MAIN and GAME would
        // appear twice in the exit list.
        exit.initialize(); // a second initialisation changes nothing
        Assert.Equal(39, exit.behaviours![BEHAVIOUR_TYPE.BACK].Count);
        Assert.Equal([UI_STATE.MAIN, UI_STATE.GAME], exit.behaviours[BEHAVIOUR_TYPE.EXIT]);

        ui.hide_all();
        ui.show(UI_STATE.MAIN);
        // A pause with only MAIN open shows nothing; the same call with GAME open, at the end of
        // the test, brings up the quit popup.
        game.App.OnApplicationPause(true);
        Assert.False(ui.get_object(UI_STATE.POPUP_QUITGAME)!.ActiveSelf);

        // The hook is static and would outlast this test, so the finally block clears it even when
        // an assertion fails.
        CAndroidGameExitManager.exit_ui_blocked = () => true;
        try
        {
            exit.backbutton_touched();
            Assert.False(ui.get_object(UI_STATE.POPUP_QUITGAME)!.ActiveSelf);
        }
        finally
        {
            CAndroidGameExitManager.exit_ui_blocked = null;
        }

        ui.hide_all();
        ui.show(UI_STATE.GAME);
        game.App.OnApplicationPause(true);
        Assert.True(ui.get_object(UI_STATE.POPUP_QUITGAME)!.ActiveSelf);
    }

    /// <summary>
    /// UI points have their origin at the centre, so the clamp is checked after UIToScreen has
    /// turned them into pixels, which count from the top-left corner with y growing downwards.
    /// </summary>
    [Fact]
    public void World_to_ui_point_keeps_50_pixels_from_the_left_and_top_edges()
    {
        using var game = TestGame.Started();
        var ui = CUIManager.Instance;
        var cam = Camera.Main!;
        var screen = GameEngine.Current.Screen;
        var root = ui.GameObject.GetComponent<Longballer.Engine.UI.UIRoot>()!;

        // a point straight ahead lands at the UI centre
        var centre = ui.world_to_ui_point(cam.GameObject.Position + cam.GameObject.Forward * 20f);
        Assert.Equal(0f, centre.X, 1);
        Assert.Equal(0f, centre.Y, 1);

        // far off the top-left: clamped 50 px inside
        var far = cam.GameObject.Position + cam.GameObject.Forward * 10f - cam.GameObject.Right * 500f + cam.GameObject.Up * 500f;
        var p = ui.world_to_ui_point(far);
        var px = root.UIToScreen(new Vector2(p.X, p.Y));
        Assert.Equal(50f, px.X, 1);
        Assert.Equal(50f, px.Y, 1);
        Assert.Equal(0f, p.Z);

        // far off the bottom-right is not clamped
        var low = cam.GameObject.Position + cam.GameObject.Forward * 10f + cam.GameObject.Right * 500f - cam.GameObject.Up * 500f;
        var q = root.UIToScreen(new Vector2(ui.world_to_ui_point(low).X, ui.world_to_ui_point(low).Y));
        // Right and bottom have no limit: the point stays beyond the screen's width and height.
        Assert.True(q.X > screen.Width && q.Y > screen.Height);
    }

    [Fact]
    public void Resolution_changes_are_saved_and_restored()
    {
        using var game = TestGame.Started();
        var ui = CUIManager.Instance;
        var root = ui.GameObject.GetComponent<Longballer.Engine.UI.UIRoot>()!;
        ui.change_resolution(256, 256);
        Assert.Equal((256, 256), (root.ManualWidth, root.ManualHeight));
        // The size before the change is kept in the prev fields, and restore_resolution brings it
        // back from there.
        Assert.Equal((1280, 720), (ui.prev_ui_width, ui.prev_ui_height));
        ui.restore_resolution();
        Assert.Equal((1280, 720), (root.ManualWidth, root.ManualHeight));
    }

    [Fact]
    public void Ui_object_pools_share_state_and_text_keys_and_refuse_double_returns()
    {
        using var game = TestGame.Started();
        var sink = new MemoryLogSink();
        // The log is shared, so the sink is taken off again in the finally block.
        Log.AddSink(sink);
        try
        {
            var pools = CMultipleUIObjectManager.Instance;
            var template = CUIManager.Instance.find("game")!;
            var label = new GameObject("ad_point", template) { LocalPosition = new Vector3(5, 6, 0) };
            pools.make_objectpool(UI_STATE.GAME, label, 2);
            // A pool's key is the state's name, so the enum value and the string "GAME" mean the
            // same pool, and the second request for 99 objects is ignored.
            pools.make_objectpool("GAME", label, 99); // same key: nothing
            var a = pools.pop(UI_STATE.GAME)!;
            var b = pools.pop("GAME")!;
            var c = pools.pop(UI_STATE.GAME)!; // grows by the batch of 2
            Assert.Equal(3, pools.used_states["GAME"].Count);
            Assert.Same(template, a.Parent);
            Assert.Equal(new Vector3(5, 6, 0), a.LocalPosition);
            Assert.False(a.ActiveSelf);

            pools.restore_to_pool(UI_STATE.GAME, a);
            // A plain restore leaves the object in the used list, and the immediate form removes
            // it at once, so the count runs 3, 3, 2.
            Assert.Equal(3, pools.used_states["GAME"].Count);
            pools.restore_to_pool_immediately("GAME", b);
            Assert.Equal(2, pools.used_states["GAME"].Count);
            c.SetActive(true);
            // The used list still holds a and c at this point. Returning both empties it and
            // deactivates c, and a, already back in the pool, is refused with a log line.
            pools.restore_all_to_pool(UI_STATE.GAME);
            Assert.Empty(pools.used_states["GAME"]);
            Assert.False(c.ActiveSelf);
            Assert.Equal(1, sink.Count("already exist!")); // a went back twice
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
