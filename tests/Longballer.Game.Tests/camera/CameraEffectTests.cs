/*
 * Checks the camera effects outside the scripted motions: the field of view fitted to the screen
 * shape, the shake, the zoom punch and the camera work that follows a hit. Each runtime test
 * triggers an effect on the fixture's game and steps it, because the effects advance with the
 * frames. The shake moves CCameraRoot, whereas the others act on the main camera itself. Shake,
 * punch and hit camera must each end with the pose or angle they began with.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests.camera;

public sealed class CameraEffectTests : IDisposable
{
    private readonly PlayFixture f = PlayFixture.Create();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The factor is 16/9 divided by the screen's ratio, and it scales the angle itself. For 2340
    /// by 1080 that is 1.7778 / 2.1667 = 0.8205, so 45 degrees become about 36.9.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)] // 16:9 keeps the scene's view
    [InlineData(1920, 1080, 1f)]
    [InlineData(1440, 720, 0.8889f)] // 2:1
    [InlineData(2340, 1080, 0.8205f)] // 19.5:9
    [InlineData(960, 720, 1.3333f)] // 4:3 widens it
    public void the_field_of_view_keeps_the_width_of_a_16_9_picture(int width, int height, float factor)
    {
        var ratio = Camera.Main!.GetComponent<CCameraRatio>()!;
        Assert.Equal(45f, ratio.cache_fov);
        GameEngine.Current.Screen.Resize(width, height);
        f.Host.Step();
        Assert.Equal(45f * factor, Camera.Main.FieldOfView, 2);
    }

    [Fact]
    public void a_shake_jitters_the_camera_root_and_comes_to_rest_where_it_began()
    {
        var shake = CGameManager.Instance.cache_camera_shake!;
        var root = CCameraRoot.trans!;
        Assert.Same(root, shake.shaking_object);
        var (p, q) = (root.LocalPosition, root.LocalRotation);
        CGameManager.Instance.camera_shake();
        var moved = 0f;
        // Counted at 60 frames a second, less two so that the loop ends while the shake is still
        // on.
        var frames = (int)(shake.duration * 60) - 2;
        for (var i = 0; i < frames; i++)
        {
            f.Host.Step();
            moved = MathF.Max(moved, Vector3.Distance(p, root.LocalPosition));
            Assert.True(Vector3.Distance(p, root.LocalPosition) <= shake.shake_intensity + 1e-5f);
            Assert.Equal(1f, root.LocalRotation.Length(), 4);
        }

        Assert.True(moved > shake.shake_intensity * 0.3f, $"barely shook: {moved}");
        f.Host.RunSeconds(0.2);
        // Compared without tolerance, so the starting pose has to be restored exactly; a leftover
        // of the jitter, however small, would fail.
        Assert.Equal((p, q), (root.LocalPosition, root.LocalRotation));
    }

    [Fact]
    public void the_zoom_punch_widens_the_view_by_ten_degrees_and_returns()
    {
        var camera = Camera.Main!;
        // The ratio component also sets the field of view, so it is switched off to keep it from
        // disturbing the punch.
        camera.GetComponent<CCameraRatio>()!.Enabled = false;
        camera.FieldOfView = 45f;
        CGameManager.Instance.zoom_out();
        var widest = 0f;
        for (var i = 0; i < 50; i++)
        {
            f.Host.Step();
            widest = MathF.Max(widest, camera.FieldOfView);
        }

        // The peak is 45 + 10 = 55. The angle is read once a frame, so the widest reading may miss
        // the peak by up to half a degree.
        Assert.InRange(widest, 54.5f, 55f);
        Assert.Equal(45f, camera.FieldOfView);
    }

    /// <summary>
    /// A single flag decides by itself. When both are equal, set or not, the coin does: 0 traces, 1
    /// stays fixed.
    /// </summary>
    [Theory]
    // trace_mode, fixed_mode, coin 0, coin 1
    [InlineData(true, false, CAMERA_TYPE.TRACE, CAMERA_TYPE.TRACE)]
    [InlineData(false, true, CAMERA_TYPE.FIXED, CAMERA_TYPE.FIXED)]
    [InlineData(true, true, CAMERA_TYPE.TRACE, CAMERA_TYPE.FIXED)]
    [InlineData(false, false, CAMERA_TYPE.TRACE, CAMERA_TYPE.FIXED)]
    public void the_kind_of_hit_camera_work(bool trace, bool fix, CAMERA_TYPE coin0, CAMERA_TYPE coin1)
    {
        Assert.Equal(coin0, CHitCameraWorking.choose_type(trace, fix, 0));
        Assert.Equal(coin1, CHitCameraWorking.choose_type(trace, fix, 1));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void the_hit_camera_follows_or_watches_the_ball_and_stop_puts_it_back(bool trace, bool fix)
    {
        f.pm.tuning.trace_mode = trace;
        f.pm.tuning.fixed_mode = fix;
        var camera = Camera.Main!.GameObject;
        // Start-up leaves the camera without a parent, so it is hung on the root at a known local
        // pose, the one stop() must return it to.
        camera.SetParent(CCameraRoot.trans, false);
        camera.LocalPosition = Vector3.Zero;
        camera.LocalRotation = Quaternion.Identity;
        var work = camera.GetComponent<CHitCameraWorking>()!;
        var ball = new GameObject("test_ball").AddComponent<CBall>();
        var kinds = new HashSet<CAMERA_TYPE>();
        // With neither flag set the kind may differ from round to round, and both must turn up. At
        // even odds, twelve rounds would show one kind alone about once in 2048 runs.
        for (var n = 0; n < 12; n++)
        {
            ball.GameObject.Position = new Vector3(0f, 1f, 5f);
            work.start_camera_working(ball);
            kinds.Add(work.camera_type);
            // Read before a frame runs, so a fixed camera must already stand on its spot when
            // start_camera_working returns.
            var start = camera.Position;
            for (var z = 10f; z <= 200f; z += 10f)
            {
                var b = new Vector3(3f, 10f + z * 0.2f, z);
                ball.GameObject.Position = b;
                f.Host.Step();
                Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(b - camera.Position)) > 0.9999f);
                if (work.camera_type == CAMERA_TYPE.FIXED)
                {
                    Assert.Equal(start, camera.Position);
                }
            }

            if (work.camera_type == CAMERA_TYPE.TRACE)
            {
                // Followed until it was as far out as allowed, then only watched.
                var d = camera.Position.Length();
                // The distance is taken from the world origin. The ball moves about 10.2 units a
                // step, so the margin of 15 leaves room for one step beyond the limit.
                Assert.InRange(d, work.max_follow_distance, work.max_follow_distance + 15f);
            }
            else
            {
                Assert.Contains(CCameraRig.fixed_spots, s => Vector3.Distance(s, start) < 1e-3f);
            }

            work.stop();
            Assert.Equal((Vector3.Zero, Quaternion.Identity), (camera.LocalPosition, camera.LocalRotation));
        }

        // The cases never set both flags, so testing trace first hides no mixed case.
        var expected = trace ? [CAMERA_TYPE.TRACE] : fix ? new[] { CAMERA_TYPE.FIXED } : new[] { CAMERA_TYPE.TRACE, CAMERA_TYPE.FIXED };
        Assert.Equal(expected.ToHashSet(), kinds);
    }
}
