using Longballer.Engine;

namespace Longballer.Game.Tests.play;

/// <summary>A started game with its tables and a starter profile, ready to start batting games.</summary>
public sealed class PlayFixture : IDisposable
{
    private PlayFixture(TestGame game) => Game = game;

    public TestGame Game { get; }

    public CPlayManager pm => CPlayManager.Instance;

    public CUser user => CUserManager.Instance.owner;

    public HeadlessHost Host => Game.Host;

    public double now => Game.App.Engine.Time.Time;

    /// <summary>With no_ads no rewarded video gets ready (the ad loads never end).</summary>
    public static PlayFixture Create(bool starter = false, bool no_ads = false)
    {
        var game = no_ads ? TestGame.StartedWithoutAds() : TestGame.Started();
        if (CTableManager.Instance.levels.Count == 0)
        {
            Assert.True(CTableManager.Instance.initialize(), CTableManager.Instance.load_error);
            CUserManager.Instance.load();
        }

        CUserManager.Instance.owner.starter = starter;
        return new PlayFixture(game);
    }

    /// <summary>What the count-down screen does before a single-player game, then the game start.</summary>
    public void start(GAME_MODE mode, GAME_TYPE type = GAME_TYPE.SINGLE_PLAY)
    {
        pm.on_game_select_type(type);
        pm.on_game_select_mode(mode);
        if (mode == GAME_MODE.SPEED)
        {
            pm.instance_pitching_machine();
        }
        else
        {
            pm.instance_pitcher();
        }

        pm.bonus_object_manager.generate(user.level);
        // As the start screen leaves it: the menu is gone before the HUD shows.
        CUIManager.Instance.hide_all();
        CUIManager.Instance.show(UI_STATE.GAME_TOP);
        CUIManager.Instance.show(UI_STATE.GAME);
        pm.on_game_start();
    }

    /// <summary>Steps until the condition holds; fails after the given game seconds.</summary>
    public void run_until(Func<bool> condition, double seconds = 60)
    {
        var end = now + seconds;
        while (!condition())
        {
            Assert.True(now < end, "condition not reached in time");
            Host.Step();
        }
    }

    public void swing() => Host.Step(i => i.PressSwing());

    /// <summary>Steps until the thrown ball's z is at most z, then swings in the next frame.</summary>
    public void swing_at(float z)
    {
        run_until(() => pm.current_ball is { } b && b.GameObject.ActiveInHierarchy && b.ball_state == BALL_STATE.THROWING &&
                        b.GameObject.Position.Z <= z);
        swing();
    }

    public void wait_for_pitch() =>
        run_until(() => pm.current_state_type == PLAY_STATE.READY && pm.current_ball is { } b &&
                        b.GameObject.ActiveInHierarchy && b.ball_state == BALL_STATE.THROWING && b.GameObject.Position.Z < 15);

    public void Dispose() => Game.Dispose();
}
