/*
 * Supplies a FigureStyle for a resource name, from a fixed table or, for a name not in it, from a
 * hash of the name. Four factory methods, one each for men, women, robots and animals, turn short
 * rows of hex colours and options into records, and the table is built from them once, when the
 * type is initialised. Of looks in the table first, then asks FigureSkeleton.KindOf which kind the
 * name stands for and calls a factory with values picked by the hash. Nothing is stored for such
 * names, so the hash alone keeps their look the same between calls and runs.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The look of every character of the item table, by resource name; unknown names get a style from a hash.</summary>
public static class FigureStyles
{
    /// <summary>
    /// Text that does not parse as a colour becomes white, so a mistyped table entry shows up as a
    /// white part instead of an exception.
    /// </summary>
    private static Color H(string hex) => MeshBuilder.Hex(hex);

    // Skin tones from fair to deep.
    private static readonly Color[] Skins = [H("f6d3b8"), H("eab893"), H("d79f75"), H("b8794f"), H("8d5a3b"), H("64402b")];

    /// <summary>
    /// The skin argument indexes Skins and must be 0 to 5. A null cap takes the trim colour and
    /// null pants become off-white. Body and Animal are not set, so they keep their zero values,
    /// Human and None.
    /// </summary>
    private static FigureStyle Man(string name, int skin, string hair, HairStyle hs, HeadWear hw, string jersey, string trim,
        int number, float width = 1f, float belly = 0f, bool beard = false, bool moustache = false, bool stripes = false,
        string? pants = null, string? cap = null) => new()
    {
        ResourceName = name,
        Kind = FigureKind.MAN,
        Skin = Skins[skin],
        Hair = H(hair),
        HairStyle = hs,
        HeadWear = hw,
        Jersey = H(jersey),
        Trim = H(trim),
        Cap = H(cap ?? trim),
        Pants = H(pants ?? "f2f0ea"),
        Number = number,
        Width = width,
        Belly = belly,
        Beard = beard,
        Moustache = moustache,
        Stripes = stripes,
    };

    /// <summary>
    /// Goes through Man at width 0.9, then overrides only the kind and the eye colour. There is no
    /// cap argument, so the cap has the trim colour.
    /// </summary>
    private static FigureStyle Woman(string name, int skin, string hair, HairStyle hs, HeadWear hw, string jersey, string trim,
        int number, string? pants = null, bool stripes = false) => Man(name, skin, hair, hs, hw, jersey, trim, number, 0.9f,
        pants: pants, stripes: stripes) with { Kind = FigureKind.WOMAN, Eyes = H("2a1a14") };

    /// <summary>
    /// The kind is MAN, so FigureSkeleton.For gives robots the human bones; only Body tells them
    /// apart from men. Pants are the body colour at 75% brightness, and Accent carries the visor
    /// colour.
    /// </summary>
    private static FigureStyle Robot(string name, string body, string trim, string visor, int number, float width = 1f) => new()
    {
        ResourceName = name,
        Kind = FigureKind.MAN,
        Body = BodyType.Robot,
        Skin = H(body),
        Jersey = H(body),
        Trim = H(trim),
        Pants = MeshBuilder.Shade(H(body), 0.75f),
        Cap = H(trim),
        Accent = H(visor),
        HairStyle = HairStyle.None,
        HeadWear = HeadWear.None,
        Number = number,
        Width = width,
        Glow = true,
    };

    /// <summary>
    /// Kind ANIMAL selects the animal skeleton. One fur colour serves skin, hair and shoes, and the
    /// pants repeat the jersey colour, so a row needs only four colours.
    /// </summary>
    private static FigureStyle Beast(string name, AnimalKind kind, string fur, string accent, string jersey, string trim,
        int number, float width = 1f, HeadWear hw = HeadWear.None) => new()
    {
        ResourceName = name,
        Kind = FigureKind.ANIMAL,
        Body = BodyType.Animal,
        Animal = kind,
        Skin = H(fur),
        Hair = H(fur),
        Accent = H(accent),
        Jersey = H(jersey),
        Trim = H(trim),
        Cap = H(trim),
        Pants = H(jersey),
        HairStyle = HairStyle.None,
        HeadWear = hw,
        Number = number,
        Width = width,
        Shoes = H(fur),
    };

    /// <summary>
    /// Must stay below Skins: static fields are initialised in textual order and Man reads Skins
    /// while these rows are built. Names must be unique, since ToDictionary throws on a duplicate
    /// and the whole type would then fail to initialise. Keys are compared ordinally, so case
    /// matters, as in the lower-case "char_robot_001".
    /// </summary>
    private static readonly Dictionary<string, FigureStyle> Table = new FigureStyle[]
    {
        Man("Char_m_001", 1, "5a3a22", HairStyle.Short, HeadWear.Cap, "ffffff", "1f4fae", 7),
        Man("Char_m_002", 3, "1d1410", HairStyle.Spiky, HeadWear.Cap, "e8373c", "1e1e2a", 12, moustache: true, pants: "2a2a35"),
        Man("Char_m_003", 1, "15110f", HairStyle.Short, HeadWear.Helmet, "f5f5f5", "d42a2a", 51, stripes: true),
        Man("Char_m_004", 5, "16100c", HairStyle.Buzz, HeadWear.Cap, "1b3d7a", "f2b81f", 24, width: 1.12f, pants: "dcdcdc"),
        Man("Char_m_005", 0, "d9b36a", HairStyle.Short, HeadWear.Cap, "2d8a4e", "ffffff", 9, beard: true),
        Man("Char_m_006", 4, "120c09", HairStyle.Afro, HeadWear.None, "f08a1c", "2b2b2b", 33),
        Man("Char_m_007", 2, "2a1c12", HairStyle.Mohawk, HeadWear.None, "6b2fb5", "ffd23f", 3, pants: "3a2a55"),
        Man("Char_m_008", 2, "100c0a", HairStyle.Short, HeadWear.Bandana, "1a1a1a", "e23b3b", 44, beard: true, moustache: true, pants: "1a1a1a"),
        Man("Char_m_009", 1, "1a120d", HairStyle.Spiky, HeadWear.Cap, "ffffff", "2c7be5", 1, stripes: true),
        Man("Char_m_010", 3, "3b2a1e", HairStyle.Buzz, HeadWear.Helmet, "8c1d2c", "f4e3c1", 55, width: 1.3f, belly: 0.06f, beard: true),
        Man("Char_m_011", 0, "e2c27a", HairStyle.Short, HeadWear.Visor, "0f2b5b", "e8e8e8", 27, moustache: true),
        Man("Char_m_012", 1, "b5582a", HairStyle.Long, HeadWear.Cap, "6d4c33", "f1e2c6", 19, beard: true, pants: "e9dcc0"),
        Woman("Char_fm_001", 0, "f0c65a", HairStyle.Ponytail, HeadWear.Cap, "ffffff", "e2367a", 8),
        Woman("Char_fm_002", 3, "2a1a10", HairStyle.Long, HeadWear.Visor, "ffd23f", "167a5b", 10, pants: "167a5b"),
        Woman("Char_fm_003", 1, "17110e", HairStyle.Bob, HeadWear.Cap, "6ec3f5", "17325c", 5),
        Woman("Char_fm_004", 0, "b8572b", HairStyle.Ponytail, HeadWear.Helmet, "f3f3f3", "2450a8", 22, stripes: true),
        Woman("Char_fm_005", 2, "3a2416", HairStyle.Bun, HeadWear.None, "d63b3b", "ffffff", 14),
        Woman("Char_fm_006", 0, "efe0b5", HairStyle.Long, HeadWear.Cap, "2e2e3a", "e84a8a", 31, pants: "2e2e3a"),
        Woman("Char_fm_007", 1, "0f0c0b", HairStyle.Bun, HeadWear.Visor, "ff8fb3", "ffffff", 2),
        Woman("Char_fm_008", 5, "120d0b", HairStyle.Afro, HeadWear.None, "2d9a6a", "ffd866", 17),
        Woman("Char_fm_009", 0, "8a5a34", HairStyle.Bob, HeadWear.Cap, "f3f3f3", "8a1f2f", 6, stripes: true),
        Woman("Char_fm_010", 2, "e23b3b", HairStyle.Ponytail, HeadWear.None, "ff5a1f", "ffe14d", 99, pants: "2b2b2b"),
        Robot("char_robot_001", "c8d2dc", "2f7de1", "49e6ff", 7),
        Robot("char_robot_002", "f2b233", "3a3a44", "ff5a3c", 2),
        Robot("char_robot_003", "6f7a86", "e8402e", "ffe14a", 3, width: 1.25f),
        Robot("char_robot_004", "2d2f3a", "9b5cff", "b6ff4a", 0),
        Beast("Char_animal_bear", AnimalKind.Bear, "8a5a34", "d8b48a", "ffffff", "2a6fd6", 11, 1.15f, HeadWear.Cap),
        Beast("Char_animal_cat", AnimalKind.Cat, "f0a04a", "fff2dc", "ff6fa5", "ffffff", 9, 0.95f),
        Beast("Char_animal_raccoon", AnimalKind.Raccoon, "8a8d94", "efefef", "2b2b33", "ffd23f", 4, 1f, HeadWear.Cap),
        Beast("Char_animal_gorilla", AnimalKind.Gorilla, "3a3638", "6f6266", "e8402e", "ffffff", 88, 1.3f),
        Beast("Char_animal_penguin", AnimalKind.Penguin, "23262e", "ffffff", "49b6ff", "ffffff", 0, 1.05f),
        Beast("Char_animal_lion", AnimalKind.Lion, "e6b45a", "fff0cf", "7a1f2a", "f2c84b", 1, 1.1f),
        Man("Char_m_101", 1, "2a1c12", HairStyle.Spiky, HeadWear.Helmet, "1d3fb5", "ffd23f", 1, width: 1.1f, stripes: true, pants: "1d3fb5"),
        Woman("Char_fm_101", 0, "a83a2a", HairStyle.Long, HeadWear.Cap, "8a1fb5", "ffd23f", 10, pants: "f2f0ea") with { Glow = true },
        Man("Char_m_102", 2, "f2c84b", HairStyle.Short, HeadWear.Helmet, "f2c84b", "fff6d0", 24, pants: "f2c84b", cap: "f2c84b") with { Glow = true },
        Woman("Char_fm_102", 1, "3dfcff", HairStyle.Mohawk, HeadWear.Visor, "1a1a2a", "ff2fd0", 77, pants: "1a1a2a") with { Glow = true },
        Beast("Char_animal_yeti", AnimalKind.Yeti, "eef4fb", "a9d4f0", "3a7be0", "ffffff", 0, 1.35f),
        Man("Char_m_103", 1, "2a1c12", HairStyle.None, HeadWear.None, "3a2a55", "ff8c1a", 31, pants: "2a2a35") with { PumpkinHead = true },
    }.ToDictionary(s => s.ResourceName, StringComparer.Ordinal);

    /// <summary>
    /// Holds the table rows only; styles that Of makes for other names are not added.
    /// </summary>
    public static IEnumerable<FigureStyle> All => Table.Values;

    /// <summary>
    /// A listed name returns the shared table record, while any other name gets a new record on
    /// each call, with the same values each time.
    /// </summary>
    public static FigureStyle Of(string resourceName)
    {
        if (Table.TryGetValue(resourceName, out var s))
        {
            return s;
        }

        // A stable look for a name the table does not know.
        var h = (uint)StableHash(resourceName);
        // Decided by substrings of the name, so a name with none of the human or robot markers
        // ends up as an animal.
        var kind = FigureSkeleton.KindOf(resourceName);
        if (kind == FigureKind.ANIMAL)
        {
            // Adding 1 skips AnimalKind.None, giving species 1 to 7. For "AB" the hash is 18418:
            // 18418 % 7 = 1 gives species 2, Cat, and 18418 % 99 = 4 is the number.
            return Beast(resourceName, (AnimalKind)(1 + h % 7), "9a7a5a", "f0e0c8", "ffffff", "2a6fd6", (int)(h % 99));
        }

        var jerseys = new[] { "ffffff", "e8373c", "1b3d7a", "2d8a4e", "f08a1c", "6b2fb5" };
        // The remainders match the six skins, the hair values Short to Afro and the six jerseys.
        // Dividing by 7 before the jersey remainder keeps the jersey from simply following the
        // skin, which also uses % 6. A hash of 100 gives skin 4, Short hair, jersey 14 % 6 = 2 and
        // number 1.
        var style = Man(resourceName, (int)(h % 6), "2a1c12", (HairStyle)(1 + h % 4), HeadWear.Cap,
            jerseys[h / 7 % 6], "1f4fae", (int)(h % 99));
        // Unlike the Woman factory, this keeps width 1 and the default eye colour; the ponytail
        // replaces the hair chosen by the hash.
        return kind == FigureKind.WOMAN ? style with { Kind = FigureKind.WOMAN, HairStyle = HairStyle.Ponytail } : style;
    }

    /// <summary>
    /// Used in place of string.GetHashCode, which .NET randomises per process, so a name would
    /// change its look from run to run.
    /// </summary>
    private static int StableHash(string s)
    {
        var h = 17;
        foreach (var c in s)
        {
            // Long names overflow int and wrap around in the default unchecked arithmetic,
            // possibly to a negative value; Of casts the result to uint so that its remainders
            // cannot be negative. "A" gives 17 * 31 + 65 = 592.
            h = h * 31 + c;
        }

        return h;
    }
}
