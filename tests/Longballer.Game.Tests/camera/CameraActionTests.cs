/*
 * Checks the scripted camera motions: what the camera hangs on while one plays, when it returns to
 * CCameraRoot, and how often the finish handler is called. A test plays an action, steps the
 * fixture's game and reads the camera's parent and pose. The handler and the manager are static,
 * shared state, so each test instance creates its own fixture and installs its own counter.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests.camera;

public sealed class CameraActionTests : IDisposable
{
    private readonly PlayFixture f = PlayFixture.Create();
    private int finished;

    /// <summary>
    /// The fixture's field initialiser has already run by now. Plain assignment, not +=, drops the
    /// handler of an earlier test.
    /// </summary>
    public CameraActionTests() => CCameraAnimation.OnHitActionFinished = () => finished++;

    public void Dispose() => f.Dispose();

    private static CCameraAnimation animation => CGameManager.Instance.cache_camera_animation!;

    private static GameObject camera => Camera.Main!.GameObject;

    [Theory]
    [InlineData(CAMERA_ACTION.HOMERUN_001, 0, 2.6f)]
    [InlineData(CAMERA_ACTION.HONERUN_002, 1, 2.2f)]
    [InlineData(CAMERA_ACTION.HONERUN_003, 2, 3f)]
    public void a_cinematic_rides_its_motion_to_the_end_then_returns_to_the_root_and_calls_the_finish_handler_once(
        CAMERA_ACTION action, int k, float length)
    {
        // The home run motions start at index 2 of camera_animations but their effects at index 0
        // of ef_homerun, so k serves both.
        var motion = animation.camera_animations[2 + k];
        Assert.Equal(length, animation.get_animation_length(motion), 3);
        animation.play(action);
        var start = f.now;
        f.Host.Step();
        Assert.Same(motion.bone, camera.Parent);
        Assert.True(animation.ef_homerun[k].ActiveSelf);
        // Stops within the last 0.05 s of the motion, when the handler may not have fired yet; the
        // 0.1 s run below crosses the end.
        f.run_until(() => f.now - start > length - 0.05, 5);
        Assert.Equal(0, finished);
        Assert.Same(motion.bone, camera.Parent);
        f.Host.RunSeconds(0.1);
        Assert.Equal(1, finished);
        Assert.Same(CCameraRoot.trans, camera.Parent);
        Assert.Equal(Vector3.Zero, camera.LocalPosition);
        Assert.False(animation.ef_homerun[k].ActiveSelf);
        // Neither stop_all nor more time may call the handler a second time.
        animation.stop_all();
        f.Host.RunSeconds(1);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData(CAMERA_ACTION.GAME_001, true)] // a new action
    [InlineData(CAMERA_ACTION.HOMERUN_001, true)] // the same one again
    [InlineData(CAMERA_ACTION.NONE, true)] // nothing to start, the running one is cut off all the same
    [InlineData(null, false)] // stop_all
    public void a_cut_off_cinematic_never_calls_the_finish_handler(CAMERA_ACTION? next, bool effect_stays)
    {
        animation.play(CAMERA_ACTION.HOMERUN_001);
        f.Host.RunSeconds(1);
        if (next is { } action)
        {
            animation.play(action);
        }
        else
        {
            animation.stop_all();
        }

        var restarted = next == CAMERA_ACTION.HOMERUN_001;
        Assert.Equal(restarted, animation.is_playing(CAMERA_ACTION.HOMERUN_001));
        Assert.Equal(effect_stays, animation.ef_homerun[0].ActiveSelf);
        // The first motion would have ended at 2.6 s. After this run 3 s have passed since it
        // began, and a restarted one stands at 2 of its 2.6 s, so the count must still be 0; one
        // second more completes just the restart.
        f.Host.RunSeconds(2);
        Assert.Equal(0, finished);
        f.Host.RunSeconds(1);
        Assert.Equal(restarted ? 1 : 0, finished);
    }

    [Fact]
    public void into_the_batting_view_and_back_to_the_menu()
    {
        var main = Camera.Main!;
        Assert.Null(camera.Parent); // start-up leaves the menu view
        Assert.Equal(new RectF(-0.24f, 0f, 1f, 1f), main.Rect);
        Assert.Equal(new Vector3(2.3f, 0.9f, 0.2f), camera.Position);

        animation.play(CAMERA_ACTION.GAME_001);
        var start = f.now;
        f.Host.Step();
        Assert.Equal(new RectF(0f, 0f, 1f, 1f), main.Rect);
        Assert.Equal(ANIMATION_TYPE.MAIN_TO_GAME, f.pm.hitter!.last_animation_type);
        var riding = camera.Position;
        while (camera.Parent != CCameraRoot.trans)
        {
            Assert.True(f.now - start < 1.6, "still riding");
            // Keeps the last position on the motion, taken before the step that may hand the
            // camera over to the root.
            riding = camera.Position;
            f.Host.Step();
        }

        // Back on the root the batter's menu moves are over and he faces the pitcher.
        Assert.False(f.pm.IsRoutineRunning(nameof(CPlayManager.routine_hitter_main_idle)));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(f.pm.hitter.GameObject.LocalRotation,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI))) > 0.999f);
        // The move ends where the root is, so handing over does not jump.
        Assert.True(Vector3.Distance(riding, camera.Position) < 0.01f, $"{riding} -> {camera.Position}");
        Assert.True(Quaternion.Dot(camera.Rotation, CCameraRoot.trans!.Rotation) > 0.9999f);

        animation.play(CAMERA_ACTION.GAME_002);
        // After 1.4 s the camera must be back at the menu position checked at the start, this time
        // while still hanging on the motion.
        f.Host.RunSeconds(1.4);
        Assert.Equal(ANIMATION_TYPE.MAIN_IDLE, f.pm.hitter.last_animation_type);
        Assert.NotSame(CCameraRoot.trans, camera.Parent); // stays on the motion
        Assert.True(Vector3.Distance(new Vector3(2.3f, 0.9f, 0.2f), camera.Position) < 0.01f);
        Assert.True(Vector3.Dot(camera.Forward, -Vector3.UnitX) > 0.999f);
    }
}
