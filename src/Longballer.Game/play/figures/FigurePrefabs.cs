/*
 * Connects resource paths to the functions that build the figure models in code. register hands
 * the store a factory for the rig, one for the glove and one for each character or bat row, whose
 * path is made from the row's resource_name. The overload without parameters takes the store from
 * the running engine and the rows from the table manager, so both must be ready before it is
 * called. build_rig and build_glove make a new object tree on each call and keep no state.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Registers the figure templates: the rig "prefabs/characters/player", a model per character row
/// ("prefabs/characters/{resource_name}"), a model per bat row and the glove ("prefabs/Item/…").
/// </summary>
public static class FigurePrefabs
{
    public const string rig_path = "prefabs/characters/player";
    /// <summary>
    /// Equal to item_path filled with "Item_glove_001"; the glove is registered under it without
    /// needing a row.
    /// </summary>
    public const string glove_path = "prefabs/Item/Item_glove_001";
    public const string character_path = "prefabs/characters/{0}";
    public const string item_path = "prefabs/Item/{0}";

    /// <summary>Registers every model of the item rows given (CHAR and BAT), the rig and the glove.</summary>
    public static void register(ResourceStore resources, IEnumerable<RefItem> rows)
    {
        resources.RegisterTemplate(rig_path, build_rig);
        resources.RegisterTemplate(glove_path, build_glove);
        foreach (var row in rows)
        {
            // Declared inside the loop, so each factory lambda captures the name of its own row.
            var name = row.resource_name;
            // Rows of other item types match no case and are skipped.
            switch (row.item_type)
            {
                case ITEM_TYPE.CHAR:
                    resources.RegisterTemplate(string.Format(character_path, name), () => FigureBuilder.Build(FigureStyles.Of(name)));
                    break;
                case ITEM_TYPE.BAT:
                    resources.RegisterTemplate(string.Format(item_path, name), () =>
                    {
                        var bat = BatBuilder.Build(name);
                        bat.AddComponent<CBatShaderChanger>();
                        return bat;
                    });
                    break;
            }
        }
    }

    /// <summary>Registers the models of the loaded item table.</summary>
    public static void register() => register(GameEngine.Current.Resources, CTableManager.Instance.items.Values);

    public static GameObject build_rig()
    {
        var rig = new GameObject("player") { Layer = Layers.NameToLayer("Char") };
        var human = new GameObject("prop_bone", rig) { LocalPosition = new Vector3(0.2f, 0.75f, 0.1f) };
        var animal = new GameObject("prop_bone2", rig) { LocalPosition = new Vector3(0.2f, 0.6f, 0.1f) };
        human.Layer = rig.Layer;
        animal.Layer = rig.Layer;
        // The follower and the character get the same two socket objects, so a move made through
        // one is seen by the other. The pair must be replaced in both or in neither.
        var follower = rig.AddComponent<PropSocketFollower>();
        follower.prop_bone = human;
        follower.prop_bone2 = animal;
        var character = rig.AddComponent<CCharacter>();
        character.prop_bone = human;
        character.prop_bone2 = animal;
        return rig;
    }

    public static GameObject build_glove()
    {
        var glove = new GameObject("Item_glove_001") { Layer = Layers.NameToLayer("Char") };
        var b = new MeshBuilder();
        var leather = MeshBuilder.Hex("a0582a");
        var dark = MeshBuilder.Hex("6a3418");
        var lace = MeshBuilder.Hex("e8d2a0");
        b.Sphere(new Vector3(0, -0.06f, 0), new Vector3(0.075f, 0.1f, 0.035f), 5, 8, leather, dark);
        for (var i = 0; i < 4; i++)
        {
            // Four cylinders start at x = -0.045, -0.015, 0.015 and 0.045. Their far ends are at
            // 1.2 times that, ±0.018 and ±0.054, so they fan out slightly towards -y.
            var x = -0.045f + i * 0.03f;
            b.Cylinder(new Vector3(x, -0.08f, 0), new Vector3(x * 1.2f, -0.19f, 0.005f), 0.017f, 0.014f, 6, leather);
        }

        b.Cylinder(new Vector3(0.07f, -0.03f, 0), new Vector3(0.1f, -0.12f, 0.01f), 0.02f, 0.015f, 6, leather);
        // Centred between the outermost of the four cylinders and the thicker one at the +x side,
        // filling the gap there.
        b.Box(new Vector3(0.065f, -0.13f, 0.012f), new Vector3(0.05f, 0.05f, 0.006f), lace);
        b.Cylinder(new Vector3(0, 0.01f, 0), new Vector3(0, 0.04f, 0), 0.05f, 0.05f, 8, dark);
        // The renderer sits on a child, which is given the root's layer explicitly, while the root
        // itself carries no geometry.
        var mesh = new GameObject("mesh", glove) { Layer = glove.Layer };
        var r = mesh.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Item_glove_001");
        r.Material = new Material("glove");
        return glove;
    }
}
