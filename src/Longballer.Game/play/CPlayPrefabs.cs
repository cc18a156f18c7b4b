/*
 * Registers three object builders with the running engine's resources, each under the path
 * constant of the class that uses the template. The ball and the pitching machine are fixed
 * hierarchies; the bonus set is sized by the loaded table or by the defaults here. For the bonus
 * set, spread runs a callback per index, angle turns the index into a yaw, and bonus creates the
 * common object, to which the callback adds its collider and model. Model dressing is left to
 * PlayModels, which receives the child objects created here, so these must exist first.
 */
using System.Numerics;
using Longballer.Engine;
using Color = Longballer.Engine.Color;

namespace Longballer.Game;

/// <summary>
/// Object templates of the batting game: the ball, the pitching machine and the bonus object set (banners on the
/// stands, balloons of three sizes over the outfield, as many of each kind and worth as many coins as the bonus
/// object set table says).
/// </summary>
public static class CPlayPrefabs
{
    /// <summary>
    /// Used for both the visible ball and its collider, so the two keep the same size.
    /// </summary>
    public const float ball_radius = 0.037f;

    /// <summary>
    /// Read only when no table is loaded. Each kind that build_bonus_objects asks for needs an
    /// entry, since the indexer throws on a missing key.
    /// </summary>
    private static readonly Dictionary<BONUS_OBJECT_TYPE, int> default_counts = new()
    {
        [BONUS_OBJECT_TYPE.banner] = 6, [BONUS_OBJECT_TYPE.big] = 4, [BONUS_OBJECT_TYPE.normal] = 6, [BONUS_OBJECT_TYPE.small] = 8,
    };

    private static readonly Dictionary<BONUS_OBJECT_TYPE, int> default_coins = new()
    {
        [BONUS_OBJECT_TYPE.banner] = 10, [BONUS_OBJECT_TYPE.big] = 50, [BONUS_OBJECT_TYPE.normal] = 30, [BONUS_OBJECT_TYPE.small] = 20,
    };

    /// <summary>Registers the templates with the running engine's resources (once per engine).</summary>
    public static void register()
    {
        // The ball's path stands for all three templates: if it exists, none is registered. A
        // further template belongs after this check, with the others.
        var resources = GameEngine.Current.Resources;
        if (resources.Exists(CBallObjectPool.template_path))
        {
            return;
        }

        resources.RegisterTemplate(CBallObjectPool.template_path, build_ball);
        resources.RegisterTemplate(CPitchingMachine.template_path, build_pitching_machine);
        resources.RegisterTemplate(CBonusObjectManager.template_path, build_bonus_objects);
    }

    private static GameObject build_ball()
    {
        var ball = new GameObject("ball") { Layer = Layers.NameToLayer("ball") };
        // The child takes its name from CBall's constant and copies the ball's layer, so a change
        // of layer above reaches both objects.
        var mesh = new GameObject(CBall.mesh_child_name, ball) { Layer = ball.Layer };
        mesh.AddComponent<MeshRenderer>();
        PlayModels.dress_ball(mesh, ball_radius);
        var body = ball.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        ball.AddComponent<SphereCollider>().Radius = ball_radius;
        ball.AddComponent<CBall>();
        return ball;
    }

    private static GameObject build_pitching_machine()
    {
        var machine = new GameObject("pitching_machine");
        // Each object is the parent of the next: machine, part, arm, muzzle. Moving the arm
        // therefore carries the muzzle with it.
        var part = new GameObject("bg_prop_pitching_machine001", machine);
        var arm = new GameObject("bn_01", part);
        var muzzle = new GameObject("bn_03", arm);
        PlayModels.dress_machine(part, arm, muzzle);
        return machine;
    }

    private static GameObject build_bonus_objects()
    {
        // The set read at start-up (a broken one stops start-up); the defaults only where no tables were loaded.
        var set = CTableManager.Instance.bonus_object_set;
        // The fallback applies only to a null result. A count of 0 from the table stays 0 and
        // leaves that kind out.
        int count(BONUS_OBJECT_TYPE t) => set?.get_count(t) ?? default_counts[t];
        int coin(BONUS_OBJECT_TYPE t) => set?.get_coin(t) ?? default_coins[t];

        var root = new GameObject("bonus_objects");
        var layer = Layers.NameToLayer("adballoon");

        // Banners hang on the stands, facing the plate; they stay and pay on every hit.
        spread(count(BONUS_OBJECT_TYPE.banner), 37.5f, i =>
        {
            // The yaw is in degrees and is used three times: for the fence distance in that
            // direction, for the position 14 beyond it, and, converted to radians, for the
            // rotation. With 6 banners the yaws run from -37.5 to 37.5 in steps of 15.
            var yaw = angle(i, count(BONUS_OBJECT_TYPE.banner), 37.5f);
            var o = bonus(root, layer, $"banner_{i}", BONUS_OBJECT_TYPE.banner, coin(BONUS_OBJECT_TYPE.banner),
                CStadium.ground_point(yaw, CStadium.fence_distance(yaw) + 14f, 12f), Color.White, "ef_banner_hit");
            o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            o.AddComponent<BoxCollider>().Size = new Vector3(10f, 3f, 0.5f);
            PlayModels.dress_banner(o.FindChild("mesh")!, i, new Vector3(10f, 3f, 0.5f));
        });

        // Balloons drift sideways over the outfield; bigger ones higher and deeper.
        balloons(root, layer, BONUS_OBJECT_TYPE.big, count(BONUS_OBJECT_TYPE.big), coin(BONUS_OBJECT_TYPE.big),
            30f, 72f, 96f, 22f, 30f, 3.5f, new Color(1f, 0.82f, 0f), "ef_balloon_big");
        balloons(root, layer, BONUS_OBJECT_TYPE.normal, count(BONUS_OBJECT_TYPE.normal), coin(BONUS_OBJECT_TYPE.normal),
            35f, 56f, 86f, 14f, 24f, 2.5f, new Color(1f, 0.48f, 0f), "ef_balloon_normal");
        balloons(root, layer, BONUS_OBJECT_TYPE.small, count(BONUS_OBJECT_TYPE.small), coin(BONUS_OBJECT_TYPE.small),
            40f, 42f, 76f, 8f, 18f, 1.8f, new Color(0.17f, 0.62f, 1f), "ef_balloon_small");
        return root;
    }

    private static void balloons(GameObject root, int layer, BONUS_OBJECT_TYPE kind, int n, int coins, float half_angle,
        float near, float far, float low, float high, float radius, Color color, string effect)
    {
        spread(n, half_angle, i =>
        {
            var yaw = angle(i, n, half_angle);
            // Runs from 0 at the first balloon to 1 at the last; a single balloon gets 0.5, which
            // also avoids dividing by zero. For 4 big ones (depth 72 to 96, height 22 to 30),
            // index 0 lands at depth 72 and height 30, index 1 at depth 88 and height about 24.7.
            var f = n <= 1 ? 0.5f : i / (float)(n - 1);
            // Alternate near/far and low/high so that neighbours do not line up.
            var depth = (i % 2 == 0) ? near + (far - near) * f : far - (far - near) * f;
            var height = (i % 2 == 0) ? low + (high - low) * (1f - f) : low + (high - low) * f;
            var o = bonus(root, layer, $"{kind}_{i}", kind, coins, CStadium.ground_point(yaw, depth, height), color, effect);
            o.AddComponent<SphereCollider>().Radius = radius;
            PlayModels.dress_balloon(o.FindChild("mesh")!, radius, color);
            // Never null here, because bonus has just added the component. Even and odd indices
            // start in opposite directions along X.
            var m = o.GetComponent<CObstacleMovement>()!;
            m.direction = new Vector3(i % 2 == 0 ? 1f : -1f, 0f, 0f);
            m.speed = 1.5f;
            m.duration = 4f;
        });
    }

    private static GameObject bonus(GameObject root, int layer, string name, BONUS_OBJECT_TYPE kind, int coins,
        Vector3 position, Color color, string effect)
    {
        var o = new GameObject(name, root) { Layer = layer };
        o.LocalPosition = position;
        // Callers look this child up by the name "mesh" to dress it, so the name must match
        // theirs.
        _ = new GameObject("mesh", o) { Layer = layer }.AddComponent<MeshRenderer>();
        var m = o.AddComponent<CObstacleMovement>();
        m.object_type = kind;
        m.coin = coins;
        m.text_color = color;
        m.effect_string = effect;
        return o;
    }

    /// <summary>
    /// Spaces n items evenly from -half to +half, both ends included: n = 4 and half = 30 give -30,
    /// -10, 10, 30. One item sits at 0, which keeps n - 1 from being a zero divisor.
    /// </summary>
    private static float angle(int i, int n, float half) => n <= 1 ? 0f : -half + 2f * half * i / (n - 1);

    private static void spread(int n, float half, Action<int> make)
    {
        // Only the index reaches the callback, which computes its own yaw through angle. A count
        // of zero or less creates nothing.
        _ = half;
        for (var i = 0; i < n; i++)
        {
            make(i);
        }
    }
}
