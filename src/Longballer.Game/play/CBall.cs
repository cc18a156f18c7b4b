using System.Collections;
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// A pooled baseball: runs along a pitch path while thrown, flies under gravity once batted, and goes back to the
/// pool after a strike, <see cref="ball_destroy_time"/> seconds after a hit, or at the end of a phase.
/// </summary>
public sealed class CBall : Component, ITriggerHandler
{
    public const float ball_height = 0.7056656f;
    public const float ball_hand_z = 0.1701736f;
    public const string mesh_child_name = "BB_Ball_A001";

    private static readonly EngineLocal<float> ball_destroy_time_slot = new(static () => 5f);

    /// <summary>Seconds a batted ball flies before it returns to the pool.</summary>
    public static float ball_destroy_time
    {
        get => ball_destroy_time_slot.Value;
        set => ball_destroy_time_slot.Value = value;
    }

    public float arrived_distance { get; private set; }

    public BALL_STATE ball_state { get; private set; }

    /// <summary>Tail, trajectory and magic-ball effects of the ball.</summary>
    public CBallEffect? ball_effect { get; private set; }

    public MeshRenderer? ball_mesh_renderer { get; private set; }

    /// <summary>Seam spin. <see cref="is_scrolling"/> keeps the flag.</summary>
    public ScrollingUVs_Spinning_start_time? ball_scrolling { get; private set; }

    public bool is_visible { get; private set; } = true;

    public bool is_scrolling { get; private set; } = true;

    public Rigidbody? body { get; private set; }

    /// <summary>The pitch tween of the current throw; none after a return to the pool.</summary>
    public PathMoveTween? tween { get; private set; }

    protected override void Awake()
    {
        ball_mesh_renderer = GameObject.FindChild(mesh_child_name)?.GetComponent<MeshRenderer>();
        ball_scrolling = GameObject.FindChild(mesh_child_name)?.GetComponent<ScrollingUVs_Spinning_start_time>();
        ball_effect = GetComponent<CBallEffect>();
        body = GetComponent<Rigidbody>();
        tween = GetComponent<PathMoveTween>();
    }

    public void move_to_begin_position(BALL_TYPE ball_type, float duration)
    {
        var name = ball_type.ToString();
        var path = TweenPath.Find(name);
        var begin = path != null && path.Nodes.Count > 0 ? path.Nodes[0] : GameObject.Position;
        move_to_begin_position(name, duration, begin);
    }

    public void move_to_begin_position(BALL_TYPE ball_type, float duration, Vector3 begin_position) =>
        move_to_begin_position(ball_type.ToString(), duration, begin_position);

    public void move_to_begin_position(string path_name, float duration, Vector3 begin_position)
    {
        StopAllRoutines();
        ball_state = BALL_STATE.THROWING;
        tween ??= GameObject.AddComponent<PathMoveTween>();
        tween.PathName = path_name;
        tween.Time = duration;
        tween.EaseType = CPlayManager.has_instance ? CPlayManager.Instance.tuning.pitching_easetype : EaseType.Linear;
        GameObject.Position = begin_position;
        stop();
        GameObject.SetActive(true);
        set_visible(true);
        tween.Play();
    }

    public void set_visible(bool flag)
    {
        is_visible = flag;
        if (ball_mesh_renderer != null)
        {
            ball_mesh_renderer.Enabled = flag;
        }
    }

    public void set_scrolling(bool flag)
    {
        is_scrolling = flag;
        if (ball_scrolling != null)
        {
            ball_scrolling.Enabled = flag;
        }
    }

    public void reset_position(float z) => GameObject.LocalPosition = new Vector3(0f, ball_height, z);

    /// <summary>Kinematic, at rest.</summary>
    public void stop()
    {
        if (body != null)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
        }
    }

    public void pause_tween() => tween?.Pause();

    public void resume_tween() => tween?.Resume();

    /// <summary>Drops the pitch tween; the next throw makes a new one.</summary>
    public void remove_tween()
    {
        if (tween != null)
        {
            tween.Stop();
            Destroy(tween);
            tween = null;
        }
    }

    public void destroy_now() => CBallObjectPool.Instance.push(GameObject);

    public void attach_to_hand(GameObject? hand) => GameObject.SetParent(hand, true);

    public void detatch_from_hand() => GameObject.SetParent(null, true);

    /// <summary>Launches the ball; a ball already flying is left alone.</summary>
    public void on_hitted(HIT_TIMING hit_timing, bool homerun, Vector3 velocity, float vertical_angle, float horizon_angle)
    {
        if (ball_state == BALL_STATE.FLYING)
        {
            return;
        }

        ball_state = BALL_STATE.FLYING;
        StopAllRoutines();
        StartRoutine(routine_hit(hit_timing, homerun, velocity, vertical_angle, horizon_angle), nameof(routine_hit));
    }

    public IEnumerator routine_hit(HIT_TIMING hit_timing, bool homerun, Vector3 velocity, float vertical_angle,
        float horizon_angle)
    {
        remove_tween();
        reset_position(ball_hand_z);
        if (homerun)
        {
            camera_shake();
        }

        GameObject.LocalRotation = Quaternion.Identity;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = false;
            body.AddForce(velocity, ForceMode.VelocityChange);
        }

        arrived_distance = CTrajectoryUtility.calculate_position_to_arrive(velocity).Length();
        StartRoutine(routine_delayed_deactive(ball_destroy_time), nameof(routine_delayed_deactive));
        set_visible(true);
        yield return null;
    }

    public IEnumerator routine_delayed_deactive(float delay)
    {
        yield return new WaitForSeconds(delay);
        destroy_now();
    }

    /// <summary>A flying ball that touches an obstacle stops, breaks it at the point its ray finds, and hides.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!string.Equals(other.GameObject.Tag, "obstacle", StringComparison.Ordinal))
        {
            return;
        }

        stop();
        var origin = GameObject.Position - new Vector3(0f, 0f, 10f);
        if (Physics.Raycast(origin, Vector3.UnitZ, 20f, Layers.Everything & ~Layers.MaskOf(GameObject.Layer), out var hit))
        {
            other.GameObject.GetComponent<CObstacleMovement>()?.on_broken(hit.Point);
        }

        set_visible(false);
    }

    // Camera shake of a home-run launch.
    private static void camera_shake()
    {
        if (CGameManager.has_instance)
        {
            CGameManager.Instance.camera_shake();
        }
    }
}
