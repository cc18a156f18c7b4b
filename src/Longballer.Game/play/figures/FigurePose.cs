using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// One key pose of a figure: Euler angles per bone (degrees, by the bone's name without the skeleton prefix), the
/// hips' offset from rest, and arms placed by two-bone IK at hand targets in the chest's space.
/// </summary>
public sealed class FigurePose
{
    private readonly FigureSkeleton _sk;

    public FigurePose(FigureSkeleton skeleton) => _sk = skeleton;

    public Dictionary<string, Quaternion> Rotations { get; } = new(StringComparer.Ordinal);

    public Vector3 HipOffset { get; set; }

    public FigurePose Copy()
    {
        var p = new FigurePose(_sk) { HipOffset = HipOffset };
        foreach (var (k, v) in Rotations)
        {
            p.Rotations[k] = v;
        }

        return p;
    }

    public FigurePose Set(string bone, float x, float y, float z)
    {
        Rotations[bone] = MathUtil.FromEulerDegrees(x, y, z);
        return this;
    }

    public FigurePose Hips(float dx, float dy, float dz)
    {
        HipOffset = new Vector3(dx, dy, dz);
        return this;
    }

    /// <summary>Torso turn spread over hips, spine and chest (yaw right positive), with a forward lean.</summary>
    public FigurePose Torso(float yaw, float lean = 0f, float tilt = 0f)
    {
        Set("Pelvis", 0, yaw * 0.45f, 0);
        Set("Spine", lean * 0.5f, yaw * 0.3f, tilt * 0.5f);
        Set("Spine1", lean * 0.5f, yaw * 0.25f, tilt * 0.5f);
        return this;
    }

    public FigurePose Look(float yaw, float pitch = 0f, float roll = 0f)
    {
        Set("Neck", pitch * 0.4f, yaw * 0.4f, roll * 0.4f);
        Set("Head", pitch * 0.6f, yaw * 0.6f, roll * 0.6f);
        return this;
    }

    /// <summary>Legs: stance width as an outward roll, knee bend, and a forward/back swing per leg.</summary>
    public FigurePose Legs(float spread, float knee, float swingR = 0f, float swingL = 0f, float kneeR = -1f, float kneeL = -1f)
    {
        var kr = kneeR < 0 ? knee : kneeR;
        var kl = kneeL < 0 ? knee : kneeL;
        Set("R Thigh", -kr * 0.55f - swingR, 0, spread);
        Set("R Calf", kr, 0, 0);
        Set("R Foot", -kr * 0.45f + swingR * 0.3f, 0, -spread);
        Set("L Thigh", -kl * 0.55f - swingL, 0, -spread);
        Set("L Calf", kl, 0, 0);
        Set("L Foot", -kl * 0.45f + swingL * 0.3f, 0, spread);
        return this;
    }

    /// <summary>Places a hand at a point of the chest's space; the elbow bends towards <paramref name="pole"/>.</summary>
    public FigurePose Arm(char side, Vector3 target, Vector3 pole, Vector3? gripAxis = null)
    {
        var s = _sk.Shoulder with { X = side == 'R' ? _sk.Shoulder.X : -_sk.Shoulder.X };
        var a = _sk.UpperArm;
        var b = _sk.Forearm;
        var to = target - s;
        var d = Math.Clamp(to.Length(), 0.02f, (a + b) * 0.999f);
        var u = Vector3.Normalize(to);
        var p = pole - Vector3.Dot(pole, u) * u;
        p = p.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(p);
        var cosA = Math.Clamp((a * a + d * d - b * b) / (2 * a * d), -1f, 1f);
        var elbow = s + a * (cosA * u + MathF.Sqrt(1 - cosA * cosA) * p);
        var hand = s + u * d;
        var upperDir = Vector3.Normalize(elbow - s);
        var foreDir = Vector3.Normalize(hand - elbow);
        var ru = FromTo(-Vector3.UnitY, upperDir);
        var rf = FromTo(-Vector3.UnitY, foreDir);
        Rotations[side + " UpperArm"] = ru;
        Rotations[side + " Forearm"] = Quaternion.Inverse(ru) * rf;
        if (gripAxis is { } g)
        {
            // Hand: +z along the grip axis, −y as close to the forearm as the grip allows.
            var z = Vector3.Normalize(g);
            var y = -foreDir - Vector3.Dot(-foreDir, z) * z;
            y = y.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(y);
            var x = Vector3.Cross(y, z);
            var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
            var rh = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
            Rotations[side + " Hand"] = Quaternion.Inverse(rf) * rh;
        }
        else
        {
            Rotations[side + " Hand"] = Quaternion.Identity;
        }

        return this;
    }

    /// <summary>Both hands on the bat: right hand at the grip, left hand just below it on the handle.</summary>
    public FigurePose Bat(Vector3 grip, Vector3 direction)
    {
        var dir = Vector3.Normalize(direction);
        Arm('R', grip, new Vector3(1f, -1f, -0.4f), dir);
        Arm('L', grip - dir * 0.065f, new Vector3(-1f, -1f, -0.4f), dir);
        return this;
    }

    /// <summary>
    /// Both hands on the bat, given in the body's frame (the skeleton root's: facing +z, right hand at +x) rather than
    /// the chest's, so that a grip lands on the same spot whatever the torso does. Set the torso and hips first.
    /// </summary>
    public FigurePose BatInBody(Vector3 grip, Vector3 direction)
    {
        var (origin, rotation) = ChestInBody();
        var inverse = Quaternion.Inverse(rotation);
        return Bat(Vector3.Transform(grip - origin, inverse), Vector3.Transform(direction, inverse));
    }

    /// <summary>Where the chest bone sits in the body's frame under this pose's hips, pelvis and spine.</summary>
    public (Vector3 Origin, Quaternion Rotation) ChestInBody()
    {
        Quaternion R(string bone) => Rotations.TryGetValue(bone, out var q) ? q : Quaternion.Identity;
        var pelvis = R("Pelvis");
        var spine = pelvis * R("Spine");
        var origin = _sk.PelvisRest + HipOffset + Vector3.Transform(new Vector3(0, _sk.Spine, 0), pelvis) +
                     Vector3.Transform(new Vector3(0, _sk.Chest, 0), spine);
        return (origin, spine * R("Spine1"));
    }

    /// <summary>Arms hanging relaxed, a little away from the body.</summary>
    public FigurePose ArmsDown(float swing = 0f)
    {
        var y = _sk.Shoulder.Y - (_sk.UpperArm + _sk.Forearm) * 0.93f;
        Arm('R', new Vector3(_sk.Shoulder.X + 0.05f, y, 0.03f + swing), new Vector3(0, 0, -1), null);
        Arm('L', new Vector3(-_sk.Shoulder.X - 0.05f, y, 0.03f - swing), new Vector3(0, 0, -1), null);
        return this;
    }

    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var dot = Math.Clamp(Vector3.Dot(f, t), -1f, 1f);
        var axis = Vector3.Cross(f, t);
        if (axis.LengthSquared() < 1e-8f)
        {
            return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
