using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The finish of every bat of the item table, by resource name ("Item_bat_001" … "Item_bat_043").</summary>
public static class BatStyles
{
    private static Color H(string hex) => MeshBuilder.Hex(hex);

    private static BatStyle Wood(string light, string dark, string grip = "2a2424") =>
        new() { Base = H(light), Band = H(dark), Grip = H(grip), Pattern = BatPattern.Grain };

    private static BatStyle Paint(BatPattern p, string a, string b, string grip = "1e1e22", bool glow = false) =>
        new() { Base = H(a), Band = H(b), Grip = H(grip), Pattern = p, GlowBands = glow };

    private static readonly BatStyle[] Table =
    [
        Wood("e2c79a", "b08a5a"), // 1 Rookie Ash
        Wood("f0d9ae", "c9a36a", "3a2318"), // 2 Maple Classic
        Wood("f4e6c8", "d2b98c", "1d3f7a"), // 3 Birch Liner
        Wood("b7804a", "6e4424"), // 4 Hickory Heavy
        Wood("d9a56a", "8a5a2c", "c2202a"), // 5 Sweet Spot
        Paint(BatPattern.Bands, "d92b2b", "f5f5f5"), // 6 Red Rocket
        Paint(BatPattern.Stripes, "1f5fd6", "f5f5f5"), // 7 Blue Streak
        Wood("8a6a4a", "4a3424", "555555"), // 8 Iron Oak
        Paint(BatPattern.Bands, "e8d2a8", "2a7a3a"), // 9 Line Drive
        Paint(BatPattern.Bands, "f0dcb4", "e07a1f"), // 10 Gap Finder
        Wood("caa070", "7a4e26", "1f4fae"), // 11 Long Toss
        Wood("5a3a24", "2a1a10", "b01f1f"), // 12 Crusher
        Paint(BatPattern.Gradient, "e8ecf5", "8fa3d6", glow: false), // 13 Moon Shot
        Paint(BatPattern.Spiral, "2a2a3a", "ffe14a", glow: true), // 14 Thunder Stick
        Paint(BatPattern.Bands, "1c1c20", "e0262a"), // 15 Carbon Pro
        Paint(BatPattern.Bands, "c9d1da", "6d7884", "1a1a1a"), // 16 Titanium X
        Paint(BatPattern.Bands, "2a1a16", "ff6a1a", glow: true), // 17 Lava Core
        Paint(BatPattern.Gradient, "f2fbff", "6fd0ff"), // 18 Frost Bite
        Paint(BatPattern.Spiral, "6a4a2a", "3fae4a", "2a5a2a"), // 19 Jungle Vine
        Paint(BatPattern.Stripes, "e6cf9a", "b88a4a", "6a4a2a"), // 20 Desert Storm
        Paint(BatPattern.Gradient, "ffffff", "ff8fb3", "d05a80"), // 21 Cherry Blossom
        Paint(BatPattern.Gem, "2f8a4a", "e0c04a") with { Faceted = true }, // 22 Dragon Scale
        Paint(BatPattern.Stripes, "ff9a1f", "1a1a1a"), // 23 Tiger Stripe
        Paint(BatPattern.Gradient, "6f7f90", "d8e2ec") with { Fin = true, Band = H("5f6f80") }, // 24 Shark Fin
        Paint(BatPattern.Bands, "6a4a2a", "f5f5f5", "f2c84b"), // 25 Eagle Eye
        Paint(BatPattern.Bands, "9aa4ae", "2f3a46"), // 26 Steel Nerve
        Paint(BatPattern.Gradient, "1a2a5a", "8fe8ff", glow: true), // 27 Comet Tail
        Paint(BatPattern.Stars, "2a1a5a", "ffffff"), // 28 Galaxy
        Paint(BatPattern.Gradient, "3fe0a0", "a05aff", glow: true), // 29 Aurora
        Paint(BatPattern.Bands, "15151f", "2fffe0", glow: true), // 30 Pulse
        Paint(BatPattern.Grain, "a87a4a", "6a4a2a") with { Hammer = true }, // 31 Hammer Time
        Wood("c89a62", "8a5a2c") with { Scale = 1.35f }, // 32 Big Stick
        Paint(BatPattern.Gradient, "f2f2f8", "b8c0e0"), // 33 Ghost Ash
        Paint(BatPattern.Stripes, "5a4a3a", "ff5a1a", glow: true), // 34 Quake
        Paint(BatPattern.Gradient, "ffd23f", "ff6a1a", glow: true), // 35 Sunburst
        Paint(BatPattern.Gem, "f2c84b", "fff0a0", "8a6a1a") with { Faceted = true }, // 36 Golden Bat
        Paint(BatPattern.Gem, "c8f0ff", "ffffff", "5a8aa0") with { Faceted = true }, // 37 Crystal Bat
        Paint(BatPattern.Gem, "d0102a", "ff6a7a", "5a0a14") with { Faceted = true }, // 38 Ruby Bat
        Paint(BatPattern.Gem, "1a3fd0", "6a9aff", "0a1a5a") with { Faceted = true }, // 39 Sapphire Bat
        Paint(BatPattern.Gem, "109a4a", "6affa0", "0a4a2a") with { Faceted = true }, // 40 Emerald Bat
        Paint(BatPattern.Gem, "eef6ff", "b8e8ff", "8aa0b0") with { Faceted = true }, // 41 Diamond Bat
        new() { Pattern = BatPattern.Rainbow, Grip = H("f5f5f5") }, // 42 Rainbow Bat
        Wood("f2e2c2", "d8c29a", "d8d8d8"), // 43 Practice Bat
    ];

    public static int Count => Table.Length;

    public static BatStyle Of(string resourceName)
    {
        var digits = new string(resourceName.Where(char.IsDigit).ToArray());
        if (int.TryParse(digits, out var n) && n >= 1 && n <= Table.Length)
        {
            return Table[n - 1];
        }

        return Table[resourceName.Sum(c => c) % Table.Length];
    }
}
