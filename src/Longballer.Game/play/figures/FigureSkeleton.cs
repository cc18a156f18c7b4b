using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The bone layout of the figures. Humans use the "Char_Bip001 …" names, animals "Bip001 …". The skeleton root
/// turns the body to face the model's −x: with the rig turned 180° at the plate the batter faces the plate with
/// his left shoulder to the pitcher, and the same pose faces the menu camera. Below the root the body is built
/// facing +z, right hand at +x. Model height is about 1.2 (figures are shown at 1.5×).
/// </summary>
public sealed class FigureSkeleton
{
    public const string HumanPrefix = "Char_Bip001";
    public const string AnimalPrefix = "Bip001";

    public static readonly Quaternion RootTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);

    public static readonly FigureSkeleton Human = new(HumanPrefix, hip: 0.52f, spine: 0.06f, chest: 0.13f, neck: 0.17f,
        head: 0.04f, shoulder: new Vector3(0.145f, 0.14f, 0f), upperArm: 0.17f, forearm: 0.15f, hipWidth: 0.08f,
        thigh: 0.245f, calf: 0.245f);

    public static readonly FigureSkeleton Animal = new(AnimalPrefix, hip: 0.42f, spine: 0.05f, chest: 0.12f, neck: 0.14f,
        head: 0.03f, shoulder: new Vector3(0.16f, 0.12f, 0f), upperArm: 0.15f, forearm: 0.13f, hipWidth: 0.09f,
        thigh: 0.195f, calf: 0.195f);

    private FigureSkeleton(string prefix, float hip, float spine, float chest, float neck, float head, Vector3 shoulder,
        float upperArm, float forearm, float hipWidth, float thigh, float calf)
    {
        Prefix = prefix;
        Hip = hip;
        Spine = spine;
        Chest = chest;
        Neck = neck;
        Head = head;
        Shoulder = shoulder;
        UpperArm = upperArm;
        Forearm = forearm;
        HipWidth = hipWidth;
        Thigh = thigh;
        Calf = calf;
    }

    public string Prefix { get; }
    public float Hip { get; }
    public float Spine { get; }
    public float Chest { get; }
    public float Neck { get; }
    public float Head { get; }
    public Vector3 Shoulder { get; }
    public float UpperArm { get; }
    public float Forearm { get; }
    public float HipWidth { get; }
    public float Thigh { get; }
    public float Calf { get; }

    public string Root => Prefix;
    public string Pelvis => Prefix + " Pelvis";
    public string SpineBone => Prefix + " Spine";
    public string ChestBone => Prefix + " Spine1";
    public string NeckBone => Prefix + " Neck";
    public string HeadBone => Prefix + " Head";
    public string Tail => Prefix + " Tail";

    public string UpperArmOf(char side) => $"{Prefix} {side} UpperArm";
    public string ForearmOf(char side) => $"{Prefix} {side} Forearm";
    public string HandOf(char side) => $"{Prefix} {side} Hand";
    public string ThighOf(char side) => $"{Prefix} {side} Thigh";
    public string CalfOf(char side) => $"{Prefix} {side} Calf";
    public string FootOf(char side) => $"{Prefix} {side} Foot";

    public Vector3 PelvisRest => new(0, Hip, 0);

    /// <summary>Skeleton kind by the model's name: "Char_m" or "char_robot" a man, else "Char_fm" a woman, else an animal.</summary>
    public static FigureKind KindOf(string name)
    {
        if (name.Contains("Char_m", StringComparison.Ordinal) || name.Contains("char_robot", StringComparison.Ordinal))
        {
            return FigureKind.MAN;
        }

        return name.Contains("Char_fm", StringComparison.Ordinal) ? FigureKind.WOMAN : FigureKind.ANIMAL;
    }

    public static FigureSkeleton For(FigureKind kind) => kind == FigureKind.ANIMAL ? Animal : Human;

    /// <summary>Creates the bones under <paramref name="model"/>; returns them by name.</summary>
    public Dictionary<string, GameObject> Build(GameObject model, bool tail)
    {
        var bones = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        GameObject Bone(string name, GameObject parent, Vector3 at)
        {
            var b = new GameObject(name, parent) { LocalPosition = at };
            bones[name] = b;
            return b;
        }

        var root = Bone(Root, model, Vector3.Zero);
        root.LocalRotation = RootTurn;
        var pelvis = Bone(Pelvis, root, PelvisRest);
        var spine = Bone(SpineBone, pelvis, new Vector3(0, Spine, 0));
        var chest = Bone(ChestBone, spine, new Vector3(0, Chest, 0));
        var neck = Bone(NeckBone, chest, new Vector3(0, Neck, 0));
        Bone(HeadBone, neck, new Vector3(0, Head, 0));
        foreach (var side in "RL")
        {
            var sx = side == 'R' ? 1f : -1f;
            var upper = Bone(UpperArmOf(side), chest, Shoulder with { X = Shoulder.X * sx });
            var fore = Bone(ForearmOf(side), upper, new Vector3(0, -UpperArm, 0));
            Bone(HandOf(side), fore, new Vector3(0, -Forearm, 0));
            var thigh = Bone(ThighOf(side), pelvis, new Vector3(HipWidth * sx, -0.03f, 0));
            var calf = Bone(CalfOf(side), thigh, new Vector3(0, -Thigh, 0));
            Bone(FootOf(side), calf, new Vector3(0, -Calf, 0));
        }

        if (tail)
        {
            Bone(Tail, pelvis, new Vector3(0, 0.0f, -0.12f));
        }

        return bones;
    }
}
