namespace Longballer.Engine;

/// <summary>Named render/physics layers (0..31) and culling-mask helpers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        // Fixed layer numbers; the game's content refers to layers by these names.
        Define(0, "Default");
        Define(1, "TransparentFX");
        Define(2, "Ignore Raycast");
        Define(4, "Water");
        Define(5, "UI");
        Define(8, "ball");
        Define(9, "Char");
        Define(10, "BG_a");
        Define(11, "homerun");
        Define(12, "fense");
        Define(13, "adballoon");
        Define(14, "stadium");
        Define(15, "UI_3D");
        Define(16, "UI_3D_Blur");
        Define(17, "obstacle");
        Define(18, "BG_b");
        Define(19, "effect");
        Define(20, "capture");
    }

    private static void Define(int layer, string name) => Names[layer] = name;

    /// <summary>Layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public static string LayerToName(int layer) =>
        layer is >= 0 and < 32 ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>Mask with the bits of every named layer; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public static int MaskOf(int layer) => 1 << layer;

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    public const int Everything = -1;
}
