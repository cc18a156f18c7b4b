/*
 * Builds the key-framed motions of the figures in code and keeps one AnimationController per
 * skeleton kind. ControllerFor looks in a locked cache and runs Build on the first request for a
 * kind; LengthOf goes through it too. Build composes FigurePose keys from small local pose
 * functions, and Clip turns each list of whole-body keys into one track per bone. The hit and
 * release events take the same time constants as the poses they belong to, so picture and event
 * stay in step.
 */
using System.Numerics;
using Longballer.Engine.Animation;

namespace Longballer.Game;

/// <summary>
/// The motions of the figures, one set per skeleton kind, named as the animation table names them
/// ("m_hitter_swing_01", "f_…", "a_…"). Poses are keyed in the body's frame (facing +z); arms are placed by IK.
/// </summary>
public static class FigureClips
{
    /// <summary>Seconds into the swing when the bat crosses the plate ("hit" event).</summary>
    public const float swing_hit_time = 0.2f;

    /// <summary>Seconds into a throw when the ball leaves the hand ("release" event).</summary>
    public const float release_time = 0.9f;

    public const string hit_event = "hit";
    /// <summary>
    /// Attached to both pitching clips at release_time, which has to stay between their
    /// neighbouring keys at 0.7 and 1.1 s to keep the key times rising.
    /// </summary>
    public const string release_event = "release";

    /// <summary>Clip names without the kind prefix.</summary>
    public static readonly string[] BaseNames =
    [
        "hitter_idle_01", "hitter_swing_01", "hitter_homerun_01", "hitter_homerun_02", "hitter_homerun_03",
        "pitcher_idle_01", "pitcher_overhand_01", "pitcher_underhand_01",
        "main_idle_01", "main_idle_02", "main_idle_03", "main_idle_04", "main_idle_05",
        "shop_idle_01", "shop_select_01", "main_to_game_01", "game_to_main_01",
    ];

    /// <summary>
    /// Filled on demand and guarded by locking the dictionary itself. Entries are not replaced or
    /// removed, so callers asking for the same kind share one controller instance.
    /// </summary>
    private static readonly Dictionary<FigureKind, AnimationController> Cache = new();

    /// <summary>
    /// The right hand at contact in the body's frame: level with the ball's height at the plate, a bat's sweet spot
    /// (0.45 of the model's units) short of the plate's middle, and a little towards the pitcher.
    /// </summary>
    public static readonly Vector3 ContactGrip = new(-0.07f, 0.47f, 0.245f);

    /// <summary>
    /// MAN falls to the default arm, and so would a value outside the enum.
    /// </summary>
    public static string PrefixOf(FigureKind kind) => kind switch
    {
        FigureKind.WOMAN => "f_",
        FigureKind.ANIMAL => "a_",
        _ => "m_",
    };

    public static AnimationController ControllerFor(FigureKind kind)
    {
        // Build runs inside the lock, so two threads asking for the same new kind can't both build
        // it. If Build throws, nothing is stored and the next call tries again.
        lock (Cache)
        {
            if (!Cache.TryGetValue(kind, out var c))
            {
                c = Build(kind);
                Cache[kind] = c;
            }

            return c;
        }
    }

    /// <summary>Length in seconds of a clip by its full name, or 0 when no kind has it.</summary>
    public static float LengthOf(string clipName)
    {
        // Each controller holds only names with its own prefix, so at most one kind matches. The
        // search builds controllers that aren't cached yet as it goes: an "a_…" name first needs
        // the man's and the woman's, and an unknown name needs all three.
        foreach (var kind in new[] { FigureKind.MAN, FigureKind.WOMAN, FigureKind.ANIMAL })
        {
            if (ControllerFor(kind).Get(clipName) is { } clip)
            {
                return clip.Length;
            }
        }

        return 0f;
    }

    /// <summary>
    /// The three kinds share one list of keys. They differ in skeleton, name prefix, arm reach, the
    /// woman's torso tilt and hip shift when relaxed, and the animal's tail track.
    /// </summary>
    private static AnimationController Build(FigureKind kind)
    {
        var sk = FigureSkeleton.For(kind);
        var prefix = PrefixOf(kind);
        var c = new AnimationController(prefix + "figure");
        var woman = kind == FigureKind.WOMAN;
        var animal = kind == FigureKind.ANIMAL;
        // Gives a fresh pose on each call. The FigurePose methods change the pose they are called
        // on and return it, so a shared starting pose would let one key overwrite another.
        FigurePose P() => new(sk);
        var s = animal ? 0.9f : 1f; // reach of the arms relative to a man's

        // Scales hand targets given in the chest's space. ContactGrip bypasses it: that point is
        // the same in the body's frame for all kinds, and Arm shortens the reach when a target is
        // too far away.
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;

        // breathe adds degrees of forward lean and lifts the grip by 0.004 per unit: Stance(2f)
        // leans 14 instead of 12 and raises the grip from 0.12 to 0.128 before scaling.
        FigurePose Stance(float breathe = 0f) => P().Torso(10, 12 + breathe).Look(-72, 8).Legs(11, 26).Hips(0, -0.035f, 0)
            .Bat(V(0.1f, 0.12f + breathe * 0.004f, 0.15f), new Vector3(0.2f, 0.75f, -0.55f));

        // Bat places both arms, then Arm('L') overwrites the left one so that it hangs free. In
        // the other order the left hand would go back to the bat.
        FigurePose Relaxed(float breathe = 0f, float look = 0f) =>
            P().Torso(0, 2 + breathe, woman ? 3 : 0).Look(look, -3).Legs(5, 4).Hips(woman ? 0.01f : 0, 0, 0)
                .Bat(V(0.13f, -0.02f + breathe * 0.004f, 0.12f), new Vector3(0.15f, 0.6f, -0.8f))
                .Arm('L', V(-0.2f, -0.25f, 0.06f), new Vector3(0, 0, -1));

        FigurePose Set() => P().Torso(0, 6).Look(-80, 4).Legs(9, 14).Hips(0, -0.012f, 0)
            .Arm('R', V(0.02f, -0.02f, 0.2f), new Vector3(1, -1, -0.5f))
            .Arm('L', V(-0.03f, 0.0f, 0.2f), new Vector3(-1, -1, -0.5f));

        // Key times must rise from 0 to the clip's length, and a looping clip must end on the pose
        // it starts with, or it jumps at the seam. BaseNames isn't read here, so a new clip has to
        // be entered in both places.
        void Add(string name, float length, bool loop, (float T, FigurePose Pose)[] keys, params AnimationEvent[] events) =>
            c.Add(Clip(prefix + name, length, loop, keys, sk, animal, events));

        // Batting.
        Add("hitter_idle_01", 2f, true, [(0, Stance()), (1f, Stance(2f)), (2f, Stance())]);
        var swingLoad = P().Torso(24, 10).Look(-78, 8).Legs(12, 24, 0, 18, 26, 34).Hips(0, -0.03f, 0)
            .Bat(V(0.13f, 0.15f, 0.11f), new Vector3(0.35f, 0.55f, -0.75f));
        // Contact: the bat level and square to the pitch, its sweet spot on the ball just in front of the plate. The
        // grip is placed in the body's frame from the batter's spot at the plate (1.5× scale), whatever the torso does.
        var contact = P().Torso(-12, 26).Look(-15, 25).Legs(13, 34, -8, 12, 40, 22).Hips(-0.02f, -0.09f, 0)
            .BatInBody(ContactGrip, Vector3.UnitZ);
        // Bat takes the grip in the chest's space, so here the hands swing round with the torso's
        // turn of -88 degrees. Only the contact pose pins the grip in the body's frame, which
        // works because its Torso and Hips are set before BatInBody.
        var extend = P().Torso(-88, 14).Look(5, 12).Legs(12, 18, -12, 10, 34, 6).Hips(-0.03f, -0.04f, 0)
            .Bat(V(-0.08f, 0.02f, 0.32f), new Vector3(0.1f, 0.25f, 1f));
        var follow = P().Torso(-105, 6).Look(25, 0).Legs(12, 16, -15, 8, 40, 6).Hips(-0.03f, -0.025f, 0)
            .Bat(V(-0.12f, 0.16f, 0.14f), new Vector3(-0.7f, 0.45f, -0.55f));
        // Copy keeps the settling key apart from follow: calling Torso on follow itself would also
        // change the 0.45 s key and the one in main_idle_04. swing_hit_time must stay between the
        // keys at 0.1 and 0.29 s.
        Add("hitter_swing_01", 1.25f, false,
            [(0, Stance()), (0.1f, swingLoad), (swing_hit_time, contact), (0.29f, extend), (0.45f, follow), (0.8f, follow.Copy().Torso(-100, 5)), (1.25f, Stance())],
            new AnimationEvent(hit_event, swing_hit_time));

        // Celebrations.
        FigurePose Cheer(float hop, float armUp) => P().Torso(-30, -8).Look(-20, -15).Legs(8, 10 + hop * 60).Hips(0, hop, 0)
            .Arm('R', V(0.12f, 0.2f + armUp * 0.25f, 0.05f), new Vector3(1, -0.5f, -1), new Vector3(0.1f, 1f, 0.2f))
            .Arm('L', V(-0.16f, 0.1f + armUp * 0.3f, 0.1f), new Vector3(-1, -0.5f, -1));
        Add("hitter_homerun_01", 2.6f, false,
        [
            (0, Cheer(0, 0)), (0.25f, Cheer(-0.04f, 0.6f)), (0.5f, Cheer(0.1f, 1f)), (0.75f, Cheer(-0.03f, 0.7f)),
            (1.0f, Cheer(0.1f, 1f)), (1.25f, Cheer(-0.02f, 0.6f)), (1.7f, Cheer(0, 1f)), (2.6f, Cheer(0, 0.8f)),
        ]);
        // The later Arm('L') takes the left hand off the bat and raises it with reach: from 0.2 at
        // reach 0 to 0.45 at reach 1, before scaling.
        FigurePose Point(float bounce, float reach) => P().Torso(-40, -10 - reach * 8).Look(-30, -35 * reach).Legs(8, 8).Hips(0, bounce, 0)
            .Bat(V(0.18f, -0.15f, 0.08f), new Vector3(0.3f, -0.9f, 0.2f))
            .Arm('L', V(-0.15f, 0.2f + reach * 0.25f, 0.12f + reach * 0.05f), new Vector3(-1, 0, -1));
        Add("hitter_homerun_02", 2.6f, false,
        [
            (0, Point(0, 0)), (0.4f, Point(0.02f, 1)), (0.8f, Point(0, 1)), (1.2f, Point(0.03f, 1)), (1.6f, Point(0, 0.9f)),
            (2.0f, Point(0.02f, 1)), (2.6f, Point(0, 0.8f)),
        ]);
        // side picks the raised hand: at 1 the right hand is at 0.4 and the left at 0, at -1 the
        // reverse, and at 0 neither test holds, so both stay low. The torso's yaw goes from -55 at
        // -1 to -5 at 1.
        FigurePose Dance(float side) => P().Torso(-30 + side * 25, -2, side * 10).Look(side * 15, -5, -side * 8).Legs(10, 18).Hips(side * 0.03f, -0.02f, 0)
            .Arm('R', V(0.2f, side > 0 ? 0.4f : 0.0f, 0.1f), new Vector3(1, 0, -1), new Vector3(0.2f, 1f, 0.3f))
            .Arm('L', V(-0.2f, side < 0 ? 0.4f : 0.0f, 0.1f), new Vector3(-1, 0, -1));
        Add("hitter_homerun_03", 2.6f, false,
        [
            (0, Dance(0)), (0.3f, Dance(1)), (0.65f, Dance(-1)), (1.0f, Dance(1)), (1.35f, Dance(-1)), (1.7f, Dance(1)),
            (2.05f, Dance(-1)), (2.6f, Dance(0)),
        ]);

        // Pitching.
        Add("pitcher_idle_01", 2.4f, true, [(0, Set()), (1.2f, Set().Torso(0, 8).Hips(0, -0.016f, 0)), (2.4f, Set())]);
        // Used by both throws, as is follow2. Clip only reads poses, so sharing one works as long
        // as no clip chains a change onto it without Copy. The left leg has its own swing of 70
        // and knee of 95, which Legs turns into a thigh pitch of -122.25 degrees.
        var lift = P().Torso(25, 2).Look(-95, 0).Legs(4, 10, 0, 70, 10, 95).Hips(0, 0.02f, 0)
            .Arm('R', V(0.02f, 0.12f, 0.18f), new Vector3(1, -1, -0.5f)).Arm('L', V(-0.02f, 0.13f, 0.18f), new Vector3(-1, -1, -0.5f));
        var cock = P().Torso(-35, 8, -10).Look(-60, 5).Legs(14, 20, -10, 45, 25, 40).Hips(-0.05f, -0.05f, 0)
            .Arm('R', V(0.36f, 0.24f, -0.14f), new Vector3(0.5f, -1, -0.5f), new Vector3(0, 1, 0))
            .Arm('L', V(-0.12f, 0.12f, 0.3f), new Vector3(-1, -1, 0));
        // hand is a target in the chest's space that the caller has already scaled with V.
        FigurePose Release(Vector3 hand) => P().Torso(-90, 20).Look(0, -10).Legs(14, 24, -35, 40, 30, 45).Hips(-0.12f, -0.06f, 0)
            .Arm('R', hand, new Vector3(1, -0.3f, -0.5f), new Vector3(0, 0.3f, 1))
            .Arm('L', V(-0.16f, -0.06f, 0.08f), new Vector3(-1, -1, 0));
        var follow2 = P().Torso(-100, 45).Look(0, -20).Legs(12, 30, -45, 30, 55, 40).Hips(-0.12f, -0.09f, 0)
            .Arm('R', V(-0.15f, -0.22f, 0.24f), new Vector3(1, -1, 0)).Arm('L', V(-0.16f, -0.08f, 0.05f), new Vector3(-1, -1, 0));
        Add("pitcher_overhand_01", 1.7f, false,
            [(0, Set()), (0.4f, lift), (0.7f, cock), (release_time, Release(V(0.1f, 0.42f, 0.16f))), (1.1f, follow2), (1.7f, Set())],
            new AnimationEvent(release_event, release_time));
        var low = P().Torso(-35, 20, -10).Look(-60, 5).Legs(14, 24, -10, 45, 25, 40).Hips(-0.05f, -0.07f, 0)
            .Arm('R', V(0.25f, -0.25f, -0.22f), new Vector3(1, 0, 0)).Arm('L', V(-0.12f, 0.05f, 0.3f), new Vector3(-1, -1, 0));
        // Torso(-90, 35) replaces the lean of 20 set inside Release. That pose is new on each
        // call, so the overhand key is untouched, and the arm, placed relative to the chest, leans
        // along with it.
        Add("pitcher_underhand_01", 1.7f, false,
            [(0, Set()), (0.4f, lift), (0.7f, low), (release_time, Release(V(0.1f, -0.3f, 0.25f)).Torso(-90, 35)), (1.1f, follow2), (1.7f, Set())],
            new AnimationEvent(release_event, release_time));

        // Menu and shop.
        Add("main_idle_01", 2f, true, [(0, Relaxed()), (1f, Relaxed(2.5f)), (2f, Relaxed())]);
        Add("main_idle_02", 2.4f, true, [(0, Relaxed()), (0.6f, Relaxed(1, 35)), (1.3f, Relaxed(2, 35)), (1.8f, Relaxed(1, -30)), (2.4f, Relaxed())]);
        FigurePose Stretch(float up) => P().Torso(0, -8 * up, 0).Look(0, -15 * up).Legs(6, 4).Hips(0, 0.01f * up, 0)
            .Arm('R', V(0.1f, -0.05f + up * 0.45f, 0.05f), new Vector3(1, 0, -0.5f), new Vector3(0, 1, 0))
            .Arm('L', V(-0.1f, -0.05f + up * 0.45f, 0.05f), new Vector3(-1, 0, -0.5f));
        Add("main_idle_03", 2.6f, true, [(0, Relaxed()), (0.8f, Stretch(1)), (1.6f, Stretch(1.05f)), (2.6f, Relaxed())]);
        // Plays the swing poses at a slower pace, 0.2 s from load to contact instead of 0.1 s. No
        // event is passed, so this swing raises no hit.
        Add("main_idle_04", 2.6f, true,
            [(0, Relaxed()), (0.5f, Stance()), (0.8f, swingLoad), (1.0f, contact), (1.15f, extend), (1.4f, follow), (2.0f, Relaxed(1)), (2.6f, Relaxed())]);
        // Arm and Look overwrite what Relaxed set for the left arm and the head. The hand's x goes
        // from -0.18 at side 1 to -0.3 at side -1, before scaling.
        FigurePose Wave(float side) => Relaxed(0, -8).Arm('L', V(-0.24f + side * 0.06f, 0.33f, 0.08f), new Vector3(-1, -0.6f, -0.2f)).Look(-8, -4, side * 5);
        Add("main_idle_05", 2.2f, true, [(0, Relaxed()), (0.35f, Wave(1)), (0.65f, Wave(-1)), (0.95f, Wave(1)), (1.25f, Wave(-1)), (1.6f, Relaxed(1)), (2.2f, Relaxed())]);
        Add("shop_idle_01", 2f, true, [(0, Relaxed(0, 8)), (1f, Relaxed(2.5f, 4)), (2f, Relaxed(0, 8))]);
        Add("shop_select_01", 1.6f, false, [(0, Relaxed()), (0.2f, Cheer(-0.04f, 0.3f)), (0.45f, Cheer(0.12f, 1f)), (0.8f, Cheer(0, 0.9f)), (1.6f, Relaxed())]);
        // Ends on Stance(), the first key of hitter_idle_01, so that idle can follow without a
        // jump. game_to_main_01 likewise ends on Relaxed(), where main_idle_01 starts.
        Add("main_to_game_01", 1.5f, false, [(0, Relaxed()), (0.6f, Relaxed(1, -40)), (1.5f, Stance())]);
        Add("game_to_main_01", 1.33f, false, [(0, Stance()), (0.7f, Relaxed(1, -20)), (1.33f, Relaxed())]);
        return c;
    }

    private static AnimationClip Clip(string name, float length, bool loop, (float T, FigurePose Pose)[] keys, FigureSkeleton sk,
        bool tail, AnimationEvent[] events)
    {
        // Union of the bones over all keys, in order of first appearance. A bone set in a single
        // key still gets a track with a value at each key time.
        var bones = new List<string>();
        foreach (var (_, pose) in keys)
        {
            foreach (var b in pose.Rotations.Keys)
            {
                if (!bones.Contains(b))
                {
                    bones.Add(b);
                }
            }
        }

        var times = keys.Select(k => k.T).ToArray();
        var tracks = new List<BoneTrack>();
        foreach (var b in bones)
        {
            // A key that doesn't set the bone counts as no rotation, not as a hold of the previous
            // key.
            var rot = keys.Select(k => k.Pose.Rotations.TryGetValue(b, out var q) ? q : Quaternion.Identity).ToArray();
            var full = sk.Prefix + " " + b;
            // HipOffset reaches the clip only here, so at least one key must set a Pelvis
            // rotation, as Torso does; otherwise the hips' offsets would be lost.
            if (b == "Pelvis")
            {
                var pos = keys.Select(k => sk.PelvisRest + k.Pose.HipOffset).ToArray();
                tracks.Add(new BoneTrack(full, (float[])times.Clone(), rot, pos));
            }
            else
            {
                tracks.Add(new BoneTrack(full, (float[])times.Clone(), rot));
            }
        }

        if (tail)
        {
            // One step per 0.3 s or so, and at least two: a 2 s clip gives 6.67, rounded to 7
            // steps and so 8 keys.
            var n = Math.Max(2, (int)MathF.Round(length / 0.3f));
            var tt = new float[n + 1];
            var tr = new Quaternion[n + 1];
            for (var i = 0; i <= n; i++)
            {
                tt[i] = length * i / n;
                // Inner keys alternate between -22 degrees at odd and 22 at even indices, while
                // both ends are 0, so the sway closes in a loop whether n is odd or even. For n =
                // 4 the yaws are 0, -22, 22, -22, 0.
                var a = (i % 2 == 0 ? 1f : -1f) * (i == 0 || i == n ? 0f : 22f);
                tr[i] = Longballer.Engine.MathUtil.FromEulerDegrees(-10, a, 0);
            }

            tracks.Add(new BoneTrack(sk.Tail, tt, tr));
        }

        return new AnimationClip(name, length, loop, tracks, events);
    }
}
