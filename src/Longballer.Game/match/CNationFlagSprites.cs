/*
 * Builds a dictionary from flag names to drawing delegates when the class initialises, and draws a
 * flag when the sprite registry asks for it. Calling register() hands the registry a paint
 * callback for the designed names and then for names found in the nation table. The callback runs
 * paint(), which makes a fresh canvas, lets the design or a grey fallback draw on it, adds the
 * frame and returns the sprite. Designs are short lambdas in build() that combine stripe, cross,
 * star and emblem helpers. Later shapes cover earlier ones, so the order of calls inside a design
 * is part of the picture.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The nation flags of the flag table ("flag_001" …), painted in code on first use: stripes, crosses, cantons,
/// triangles and the main emblems, simplified to read at the small sizes the screens show. A flag name without a
/// design gets a plain grey flag with a question mark, so that no nation is ever drawn empty.
/// </summary>
public static class CNationFlagSprites
{
    /// <summary>
    /// The designs use literal coordinates for a 120 by 80 canvas with its centre at (60, 40).
    /// Changing either size would move the stripes but leave the emblems where they are.
    /// </summary>
    public const int width = 120;
    public const int height = 80;

    /// <summary>The thin frame every flag gets, so that white flags stand out on white.</summary>
    private static readonly Color frame = Color.FromBytes(0x10, 0x18, 0x30).WithAlpha(0.55f);

    /// <summary>
    /// Filled once by build() during static initialisation. That step stores delegates without
    /// running them, so no canvas is made until a flag is painted.
    /// </summary>
    private static readonly Dictionary<string, Action<SpritePainter>> designs = build();

    /// <summary>Names of the flags that have a design.</summary>
    public static IEnumerable<string> names => designs.Keys;

    /// <summary>Makes the flag sprites of every nation of the table known (painted when first drawn).</summary>
    public static void register()
    {
        // The designed names come first and need no table, so they are registered even when the
        // nation table is null.
        foreach (var name in designs.Keys)
        {
            // Skipping known names lets register() run again without registering a name twice, and
            // keeps a sprite that was already registered under that name.
            if (!SpriteRegistry.Contains(name))
            {
                SpriteRegistry.Register(name, () => paint(name));
            }
        }

        // With no table this part is skipped. A later call, once the table exists, still adds the
        // missing names, because nothing here records that register() has already run.
        if (CTableManager.Instance.nation_flag is { } table)
        {
            foreach (var row in table.Values)
            {
                // Rows without a resource name are passed over. A name shared by several rows is
                // registered for the first of them, and designed names are already present from
                // the loop above.
                if (!string.IsNullOrEmpty(row.resource_name) && !SpriteRegistry.Contains(row.resource_name))
                {
                    // The lambda holds the row and reads its resource name at paint time, not at
                    // registration. A name absent from the designs ends in the grey fallback of
                    // paint().
                    SpriteRegistry.Register(row.resource_name, () => paint(row.resource_name));
                }
            }
        }
    }

    /// <summary>
    /// Tells a drawn design from the grey fallback, which paint() would return without any sign of
    /// the difference. The lookup is case-sensitive, and a null name throws.
    /// </summary>
    public static bool has_design(string name) => designs.ContainsKey(name);

    /// <summary>
    /// Nothing is cached here: each call paints a new canvas and wraps it under the given name,
    /// known or not.
    /// </summary>
    public static SpriteInfo paint(string name)
    {
        var p = new SpritePainter(width, height);
        if (designs.TryGetValue(name, out var design))
        {
            design(p);
        }
        else
        {
            // The question mark is layered: a white disc of radius 14, a grey disc of radius 7
            // that hollows it, a white stem from y 44 to 53, and a dot centred at y 61.
            p.FillRect(0, 0, width, height, rgb(0x8a94a8));
            p.FillCircle(60, 34, 14, Color.White);
            p.FillCircle(60, 34, 7, rgb(0x8a94a8));
            p.FillRect(53, 30, 7, 8, rgb(0x8a94a8));
            p.FillRect(56, 44, 8, 9, Color.White);
            p.FillCircle(60, 61, 4.5f, Color.White);
        }

        // The frame goes on after the design, as a full-canvas stripe or fill would otherwise
        // cover it.
        p.StrokeRoundedRect(0, 0, width, height, 0f, 2f, frame);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Splits 0xRRGGBB into bytes. The casts keep the low eight bits, so 0xde2910 gives 0xde, 0x29
    /// and 0x10. The top byte of the int is ignored, so no alpha can be passed this way.
    /// </summary>
    private static Color rgb(int hex) => Color.FromBytes((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);

    // ---------------------------------------------------------------- building blocks

    private static void h(SpritePainter p, params int[] colors) => h_weighted(p, colors, null);

    /// <summary>
    /// Stacks bands from the top down, with heights in proportion to the weights, or equal when
    /// weights is null. Weights needs one entry per colour: a shorter array throws, and a longer
    /// one raises the total and leaves the bottom unpainted.
    /// </summary>
    private static void h_weighted(SpritePainter p, int[] colors, float[]? weights)
    {
        var total = weights?.Sum() ?? colors.Length;
        var y = 0f;
        for (var i = 0; i < colors.Length; i++)
        {
            var band = height * (weights?[i] ?? 1f) / total;
            // Rounding the start down and the height up, plus one pixel, makes neighbours overlap
            // so that no gap shows at fractional edges. With three equal bands of 26.67 the first
            // covers 0 to 28 and the second starts at 26, painting over the excess. The last band
            // runs past the canvas edge.
            p.FillRect(0, MathF.Floor(y), width, MathF.Ceiling(band) + 1, rgb(colors[i]));
            y += band;
        }
    }

    private static void v(SpritePainter p, params int[] colors) => v_weighted(p, colors, null);

    /// <summary>
    /// The same scheme from left to right. Weights 1, 2, 1 give columns of 30, 60 and 30 pixels.
    /// </summary>
    private static void v_weighted(SpritePainter p, int[] colors, float[]? weights)
    {
        var total = weights?.Sum() ?? colors.Length;
        var x = 0f;
        for (var i = 0; i < colors.Length; i++)
        {
            var band = width * (weights?[i] ?? 1f) / total;
            p.FillRect(MathF.Floor(x), 0, MathF.Ceiling(band) + 1, height, rgb(colors[i]));
            x += band;
        }
    }

    private static void fill(SpritePainter p, int color) => p.FillRect(0, 0, width, height, rgb(color));

    /// <summary>A cross shifted towards the hoist, as the Nordic flags have it.</summary>
    private static void nordic(SpritePainter p, int back, int cross, int? inner = null)
    {
        fill(p, back);
        // The upright bar covers x 32 to 50, left of the middle, and the level bar covers y 31 to
        // 49, centred on 40.
        p.FillRect(32, 0, 18, height, rgb(cross));
        p.FillRect(0, 31, width, 18, rgb(cross));
        if (inner is { } c)
        {
            // The inner bars are 10 wide inside the 18 wide ones, leaving 4 pixels of the cross
            // colour on both sides. They follow both outer bars, since otherwise the level outer
            // bar would cut the upright inner one.
            p.FillRect(36, 0, 10, height, rgb(c));
            p.FillRect(0, 35, width, 10, rgb(c));
        }
    }

    /// <summary>A triangle from the hoist reaching the given share of the width.</summary>
    private static void hoist_triangle(SpritePainter p, int color, float reach)
    {
        // The apex lies at half height, at width times reach: 0.45 puts it at x 54 and 0.5 at the
        // flag's centre.
        p.FillPolygon([new Vector2(0, 0), new Vector2(width * reach, height * 0.5f), new Vector2(0, height)], rgb(color));
    }

    /// <summary>
    /// The inner radius is 0.42 of the outer one, whatever the number of points.
    /// </summary>
    private static void star(SpritePainter p, float x, float y, float r, int color, int points = 5) =>
        p.FillStar(x, y, r, r * 0.42f, rgb(color), points);

    /// <summary>A crescent opening to the right, with the disc cut by the background colour.</summary>
    private static void crescent(SpritePainter p, float x, float y, float r, int color, int back, float cut = 0.8f, float shift = 0.3f)
    {
        // The second disc cuts the first, so back has to match the colour already behind the
        // crescent. The horns stay open when cut plus shift exceeds 1: with r 20, cut 0.8 and
        // shift 0.26, the cutting disc reaches 21.2 to the right of the centre, past the outer
        // edge at 20.
        p.FillCircle(x, y, r, rgb(color));
        p.FillCircle(x + r * shift, y, r * cut, rgb(back));
    }

    /// <summary>
    /// Rays are spread evenly over the full turn and run from 0.6 to 1.35 of r. The disc of 0.78 r
    /// comes last and hides their inner ends: for r 8, rays run from 4.8 to 10.8 under a disc of
    /// 6.24.
    /// </summary>
    private static void sun(SpritePainter p, float x, float y, float r, int color, int rays = 12)
    {
        for (var i = 0; i < rays; i++)
        {
            var a = i * MathF.Tau / rays;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.StrokeLine(new Vector2(x, y) + d * r * 0.6f, new Vector2(x, y) + d * r * 1.35f, r * 0.28f, rgb(color));
        }

        p.FillCircle(x, y, r * 0.78f, rgb(color));
    }

    /// <summary>The Union Flag drawn into the rectangle (its saltires clipped to it).</summary>
    private static void union_flag(SpritePainter p, int x, int y, int w, int hgt)
    {
        // A canvas of the rectangle's own size does the clipping: the diagonals overshoot it, and
        // drawn straight onto the flag they would run across the rest of the field.
        var u = new SpritePainter(w, hgt);
        u.FillRect(0, 0, w, hgt, rgb(0x012169));
        // The line widths scale with the height. A height of 40 gives t 8, hence a white cross
        // 13.6 wide with a red one 8 wide inside it.
        var t = hgt / 5f;
        // Starting one full size outside and ending one outside keeps each diagonal exactly
        // through two corners while its ends stay out of sight. Both white diagonals precede the
        // red ones, and the upright crosses cover the centre afterwards.
        u.StrokeLine(new Vector2(-w, -hgt), new Vector2(w * 2, hgt * 2), t * 1.2f, Color.White);
        u.StrokeLine(new Vector2(-w, hgt * 2), new Vector2(w * 2, -hgt), t * 1.2f, Color.White);
        u.StrokeLine(new Vector2(-w, -hgt), new Vector2(w * 2, hgt * 2), t * 0.45f, rgb(0xc8102e));
        u.StrokeLine(new Vector2(-w, hgt * 2), new Vector2(w * 2, -hgt), t * 0.45f, rgb(0xc8102e));
        u.FillRect(w * 0.5f - t * 0.85f, 0, t * 1.7f, hgt, Color.White);
        u.FillRect(0, hgt * 0.5f - t * 0.85f, w, t * 1.7f, Color.White);
        u.FillRect(w * 0.5f - t * 0.5f, 0, t, hgt, rgb(0xc8102e));
        u.FillRect(0, hgt * 0.5f - t * 0.5f, w, t, rgb(0xc8102e));
        p.Draw(u, x, y);
    }

    /// <summary>
    /// The outline is given in units of s around the centre, with y pointing down. It goes from the
    /// tip down the right side to the stem and back up mirrored, so a change on one side needs its
    /// twin with x negated. With cy 38 and s 22 the tip is at y 16 and the stem ends at 55.6.
    /// </summary>
    private static void maple_leaf(SpritePainter p, float cx, float cy, float s, int color)
    {
        Vector2 q(float x, float y) => new(cx + x * s, cy + y * s);
        p.FillPolygon(
        [
            q(0, -1.0f), q(0.18f, -0.62f), q(0.42f, -0.72f), q(0.34f, -0.26f), q(0.78f, -0.56f), q(0.66f, -0.2f),
            q(0.9f, -0.12f), q(0.5f, 0.24f), q(0.6f, 0.42f), q(0.06f, 0.36f), q(0.06f, 0.8f), q(-0.06f, 0.8f),
            q(-0.06f, 0.36f), q(-0.6f, 0.42f), q(-0.5f, 0.24f), q(-0.9f, -0.12f), q(-0.66f, -0.2f), q(-0.78f, -0.56f),
            q(-0.34f, -0.26f), q(-0.42f, -0.72f), q(-0.18f, -0.62f),
        ], rgb(color));
    }

    /// <summary>
    /// Strokes two triangles, the first pointing up and the second turned by half a circle, with r
    /// as the distance from centre to corner.
    /// </summary>
    private static void hexagram(SpritePainter p, float cx, float cy, float r, float t, int color)
    {
        for (var k = 0; k < 2; k++)
        {
            var pts = new Vector2[4];
            for (var i = 0; i < 4; i++)
            {
                // i % 3 makes the fourth point equal the first, which closes the polyline.
                var a = -MathF.PI / 2f + k * MathF.PI + (i % 3) * MathF.Tau / 3f;
                pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            }

            p.StrokePolyline(pts, t, rgb(color));
        }
    }

    /// <summary>
    /// Two discs, the inner one 0.62 of the outer radius and painted second, so a coloured ring
    /// remains.
    /// </summary>
    private static void emblem(SpritePainter p, float cx, float cy, float r, int outer, int inner)
    {
        p.FillCircle(cx, cy, r, rgb(outer));
        p.FillCircle(cx, cy, r * 0.62f, rgb(inner));
    }

    // ---------------------------------------------------------------- the nations

    private static Dictionary<string, Action<SpritePainter>> build()
    {
        var d = new Dictionary<string, Action<SpritePainter>>(StringComparer.Ordinal);
        // The number is padded to three digits, so 7 becomes "flag_007", in the invariant culture.
        // The indexer assignment means that a repeated number silently replaces the earlier
        // design.
        void add(int number, Action<SpritePainter> design) => d["flag_" + number.ToString("000", System.Globalization.CultureInfo.InvariantCulture)] = design;

        // The sun is centred on the middle stripe and has 16 rays, 22.5 degrees apart.
        add(1, p => { h(p, 0x74acdf, 0xffffff, 0x74acdf); sun(p, 60, 40, 8, 0xf6b40e, 16); });
        add(2, p =>
        {
            fill(p, 0x012169);
            union_flag(p, 0, 0, 60, 40);
            star(p, 30, 62, 9, 0xffffff, 7);
            star(p, 90, 64, 5, 0xffffff, 7);
            star(p, 78, 38, 5, 0xffffff, 7);
            star(p, 90, 16, 5, 0xffffff, 7);
            star(p, 102, 33, 5, 0xffffff, 7);
            star(p, 96, 44, 3, 0xffffff);
        });
        add(3, p => h(p, 0xc8102e, 0xffffff, 0xc8102e));
        add(4, p => v(p, 0x1a1a1a, 0xfdda24, 0xef3340));
        add(5, p =>
        {
            fill(p, 0x009c3b);
            p.FillPolygon([new Vector2(60, 7), new Vector2(111, 40), new Vector2(60, 73), new Vector2(9, 40)], rgb(0xffdf00));
            p.FillCircle(60, 40, 20, rgb(0x002776));
            p.StrokeLine(new Vector2(41, 36), new Vector2(79, 44), 4f, Color.White);
        });
        add(6, p => h(p, 0xffffff, 0x00966e, 0xd62612));
        add(7, p => { v_weighted(p, [0xd52b1e, 0xffffff, 0xd52b1e], [1, 2, 1]); maple_leaf(p, 60, 38, 22, 0xd52b1e); });
        add(8, p =>
        {
            h(p, 0xffffff, 0xd52b1e);
            // The square canton covers the left of the upper band and has to follow the stripes,
            // which span the full width.
            p.FillRect(0, 0, 40, 40, rgb(0x0039a6));
            star(p, 20, 21, 10, 0xffffff);
        });
        add(9, p =>
        {
            fill(p, 0xde2910);
            star(p, 20, 20, 12, 0xffde00);
            star(p, 40, 8, 4, 0xffde00);
            star(p, 48, 16, 4, 0xffde00);
            star(p, 48, 28, 4, 0xffde00);
            star(p, 40, 36, 4, 0xffde00);
        });
        add(10, p => h_weighted(p, [0xfcd116, 0x003893, 0xce1126], [2, 1, 1]));
        add(11, p =>
        {
            h(p, 0xff0000, 0xffffff, 0x171796);
            p.FillRoundedRect(46, 22, 28, 34, 6f, Color.White);
            // A board of 4 by 5 cells of 6 pixels covers x 48 to 72 and y 24 to 54, inside a white
            // plate that leaves 2 pixels around it. Cells with an even sum of row and column are
            // red, and the others show the plate.
            for (var row = 0; row < 5; row++)
            {
                for (var col = 0; col < 4; col++)
                {
                    if ((row + col) % 2 == 0)
                    {
                        p.FillRect(48 + col * 6, 24 + row * 6, 6, 6, rgb(0xff0000));
                    }
                }
            }
        });
        add(12, p =>
        {
            h(p, 0x002a8f, 0xffffff, 0x002a8f, 0xffffff, 0x002a8f);
            hoist_triangle(p, 0xcf142b, 0.45f);
            star(p, 17, 40, 9, 0xffffff);
        });
        add(13, p => { h(p, 0xffffff, 0xd7141a); hoist_triangle(p, 0x11457e, 0.5f); });
        add(14, p => nordic(p, 0xc8102e, 0xffffff));
        add(15, p =>
        {
            fill(p, 0xffffff);
            // The four blocks leave the white ground visible as a cross, 16 wide between x 52 and
            // 68 and 12 high between y 34 and 46.
            p.FillRect(0, 0, 52, 34, rgb(0x002d62));
            p.FillRect(68, 0, 52, 34, rgb(0xce1126));
            p.FillRect(0, 46, 52, 34, rgb(0xce1126));
            p.FillRect(68, 46, 52, 34, rgb(0x002d62));
            emblem(p, 60, 40, 6, 0x00843d, 0xffffff);
        });
        add(16, p =>
        {
            h(p, 0xce1126, 0xffffff, 0x000000);
            p.FillPolygon([new Vector2(60, 29), new Vector2(68, 36), new Vector2(65, 50), new Vector2(55, 50), new Vector2(52, 36)], rgb(0xc09300));
        });
        add(17, p => nordic(p, 0xffffff, 0x002f6c));
        add(18, p => v(p, 0x002395, 0xffffff, 0xed2939));
        add(19, p => h(p, 0x000000, 0xdd0000, 0xffce00));
        add(20, p =>
        {
            h(p, 0x0d5eaf, 0xffffff, 0x0d5eaf, 0xffffff, 0x0d5eaf, 0xffffff, 0x0d5eaf, 0xffffff, 0x0d5eaf);
            // The canton is 45 high because five of the nine stripes take 44.4 pixels. Its cross
            // is 9 wide with equal arms.
            p.FillRect(0, 0, 45, 45, rgb(0x0d5eaf));
            p.FillRect(18, 0, 9, 45, Color.White);
            p.FillRect(0, 18, 45, 9, Color.White);
        });
        add(21, p =>
        {
            fill(p, 0xde2910);
            for (var i = 0; i < 5; i++)
            {
                // Five discs sit 72 degrees apart on a circle of radius 11, starting at the top.
                // With radius 9 they overlap into one blossom.
                var a = -MathF.PI / 2f + i * MathF.Tau / 5f;
                p.FillCircle(60 + MathF.Cos(a) * 11, 40 + MathF.Sin(a) * 11, 9, Color.White);
            }

            p.FillCircle(60, 40, 4, rgb(0xde2910));
        });
        add(22, p => h(p, 0xce2939, 0xffffff, 0x477050));
        add(23, p =>
        {
            h(p, 0xff9933, 0xffffff, 0x138808);
            p.FillRing(60, 40, 11, 8.5f, rgb(0x000080));
            p.FillCircle(60, 40, 2.5f, rgb(0x000080));
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.Tau / 12f;
                // The spokes reach 9 from the centre, just past the ring's inner radius of 8.5, so
                // they join it without a gap.
                p.StrokeLine(new Vector2(60, 40), new Vector2(60 + MathF.Cos(a) * 9, 40 + MathF.Sin(a) * 9), 1.2f, rgb(0x000080));
            }
        });
        add(24, p => h(p, 0xce1126, 0xffffff));
        add(25, p => v(p, 0x169b62, 0xffffff, 0xff883e));
        add(26, p =>
        {
            fill(p, 0xffffff);
            p.FillRect(0, 8, width, 11, rgb(0x0038b8));
            p.FillRect(0, 61, width, 11, rgb(0x0038b8));
            hexagram(p, 60, 40, 15, 3.5f, 0x0038b8);
        });
        add(27, p => v(p, 0x009246, 0xffffff, 0xce2b37));
        add(28, p => { fill(p, 0xffffff); p.FillCircle(60, 40, 24, rgb(0xbc002d)); });
        add(29, p =>
        {
            fill(p, 0x00afca);
            sun(p, 62, 34, 12, 0xfec50c, 24);
            p.FillPolygon([new Vector2(44, 54), new Vector2(62, 48), new Vector2(80, 54), new Vector2(62, 58)], rgb(0xfec50c));
            // Six diamonds, each 12 high and 12 below the last, touch tip to tip from y 6 to 78.
            for (var i = 0; i < 6; i++)
            {
                p.FillPolygon([new Vector2(9, 6 + i * 12), new Vector2(14, 12 + i * 12), new Vector2(9, 18 + i * 12), new Vector2(4, 12 + i * 12)], rgb(0xfec50c));
            }
        });
        add(30, p =>
        {
            // The weights sum to 20, so one unit is 4 pixels: wide bands of 24 separated by lines
            // of 4.
            h_weighted(p, [0x000000, 0xffffff, 0xbb0000, 0xffffff, 0x006600], [6, 1, 6, 1, 6]);
            p.FillPolygon([new Vector2(60, 10), new Vector2(72, 40), new Vector2(60, 70), new Vector2(48, 40)], rgb(0xbb0000));
            p.FillPolygon([new Vector2(60, 22), new Vector2(66, 40), new Vector2(60, 58), new Vector2(54, 40)], rgb(0x000000));
            p.FillPolygon([new Vector2(60, 30), new Vector2(62.5f, 40), new Vector2(60, 50), new Vector2(57.5f, 40)], Color.White);
        });
        add(31, p =>
        {
            fill(p, 0xffffff);
            p.FillCircle(60, 40, 20, rgb(0x0047a0));
            // The red half covers the top of the blue disc. The two discs of half its radius then
            // bend the straight border into a wave: red dips below it on the left, and blue rises
            // above it on the right.
            p.FillPolygon(semicircle(60, 40, 20, true), rgb(0xcd2e3a));
            p.FillCircle(50, 40, 10, rgb(0xcd2e3a));
            p.FillCircle(70, 40, 10, rgb(0x0047a0));
            // The corner marks lie 38 and 24 pixels from the centre, and diagonally opposite ones
            // share the same tilt.
            trigram(p, 22, 16, -34f);
            trigram(p, 98, 16, 34f);
            trigram(p, 22, 64, 34f);
            trigram(p, 98, 64, -34f);
        });
        add(32, p =>
        {
            for (var i = 0; i < 14; i++)
            {
                // Fourteen stripes of 5.71 pixels use the same rounding and overlap as h_weighted.
                // The canton below is 46 high to cover the top eight, which end at 45.7.
                p.FillRect(0, MathF.Floor(i * height / 14f), width, MathF.Ceiling(height / 14f) + 1, rgb(i % 2 == 0 ? 0xcc0001 : 0xffffff));
            }

            p.FillRect(0, 0, 60, 46, rgb(0x010066));
            crescent(p, 22, 23, 14, 0xffcc00, 0x010066, 0.82f, 0.28f);
            star(p, 42, 23, 9, 0xffcc00, 14);
        });
        add(33, p => { v(p, 0x006847, 0xffffff, 0xce1126); emblem(p, 60, 40, 11, 0x8c5a2b, 0xffffff); p.FillCircle(60, 42, 5, rgb(0x006847)); });
        add(34, p => h(p, 0xae1c28, 0xffffff, 0x21468b));
        add(35, p =>
        {
            fill(p, 0x012169);
            union_flag(p, 0, 0, 60, 40);
            foreach (var (x, y, r) in (ReadOnlySpan<(float, float, float)>)[(90, 16, 6), (78, 38, 6), (102, 33, 5), (90, 64, 7)])
            {
                // A white star 1.8 larger goes under each red one and shows as its rim.
                star(p, x, y, r + 1.8f, 0xffffff);
                star(p, x, y, r, 0xc8102e);
            }
        });
        add(36, p =>
        {
            h(p, 0x0067c6, 0xffffff, 0x0067c6);
            p.FillPolygon([new Vector2(60, 30), new Vector2(70, 48), new Vector2(50, 48)], rgb(0x0067c6));
            p.FillPolygon([new Vector2(60, 35), new Vector2(65.5f, 45), new Vector2(54.5f, 45)], rgb(0x4cbb17));
        });
        add(37, p => v(p, 0x008751, 0xffffff, 0x008751));
        add(38, p => nordic(p, 0xba0c2f, 0xffffff, 0x00205b));
        add(39, p =>
        {
            fill(p, 0x01411c);
            p.FillRect(0, 0, 30, height, Color.White);
            crescent(p, 76, 42, 21, 0xffffff, 0x01411c, 0.84f, 0.3f);
            star(p, 86, 30, 8, 0xffffff);
        });
        add(40, p =>
        {
            fill(p, 0xffffff);
            p.FillRect(60, 0, 60, 40, rgb(0xda121a));
            p.FillRect(0, 40, 60, 40, rgb(0x072357));
            // The stars stand on the two white quarters left by the fill, each in the colour of
            // the block diagonally opposite the other.
            star(p, 30, 20, 10, 0x072357);
            star(p, 90, 60, 10, 0xda121a);
        });
        add(41, p => v(p, 0xd91023, 0xffffff, 0xd91023));
        add(42, p =>
        {
            h(p, 0x0038a8, 0xce1126);
            hoist_triangle(p, 0xffffff, 0.58f);
            sun(p, 24, 40, 8, 0xfcd116, 8);
            star(p, 8, 10, 4, 0xfcd116);
            star(p, 8, 70, 4, 0xfcd116);
            star(p, 56, 40, 4, 0xfcd116);
        });
        add(43, p => h(p, 0xffffff, 0xdc143c));
        add(44, p =>
        {
            // Weights 2 and 3 put the seam at x 48, which is also the centre of the ring.
            v_weighted(p, [0x006600, 0xff0000], [2, 3]);
            p.FillRing(48, 40, 17, 13, rgb(0xffcc00));
            p.FillRoundedRect(39, 28, 18, 22, 6f, Color.White);
            p.FillRoundedRect(41, 30, 14, 18, 5f, rgb(0xff0000));
        });
        add(45, p =>
        {
            h(p, 0xed0000, 0xffffff, 0xed0000, 0xffffff, 0xed0000);
            hoist_triangle(p, 0x0050f0, 0.46f);
            star(p, 18, 40, 9, 0xffffff);
        });
        add(46, p => v(p, 0x002b7f, 0xfcd116, 0xce1126));
        add(47, p => h(p, 0xffffff, 0x0039a6, 0xd52b1e));
        add(48, p =>
        {
            fill(p, 0x006c35);
            for (var i = 0; i < 5; i++)
            {
                p.StrokeLine(new Vector2(30 + i * 13, 26), new Vector2(36 + i * 13, 40), 3f, Color.White);
            }

            p.StrokeLine(new Vector2(26, 34), new Vector2(94, 34), 2.5f, Color.White);
            p.StrokeLine(new Vector2(30, 54), new Vector2(88, 54), 3f, Color.White);
            p.FillPolygon([new Vector2(88, 50), new Vector2(96, 54), new Vector2(88, 58)], Color.White);
        });
        add(49, p =>
        {
            h(p, 0xef3340, 0xffffff);
            crescent(p, 22, 20, 12, 0xffffff, 0xef3340, 0.85f, 0.36f);
            foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(34, 10), (42, 16), (39, 26), (29, 26), (26, 16)])
            {
                star(p, x, y, 3.2f, 0xffffff);
            }
        });
        add(50, p =>
        {
            fill(p, 0xffffff);
            p.FillRect(0, 0, width, 27, rgb(0xe03c31));
            p.FillRect(0, 53, width, 27, rgb(0x001489));
            // The green shape lies between y 30 and 50 on its level arm, while red ends at 27 and
            // blue starts at 53, so 3 pixels of the white fill remain on both sides.
            p.FillPolygon([new Vector2(0, 0), new Vector2(14, 0), new Vector2(58, 30), new Vector2(width, 30), new Vector2(width, 50),
                new Vector2(58, 50), new Vector2(14, height), new Vector2(0, height)], rgb(0x007749));
            // The yellow triangle precedes the smaller black one, which leaves a yellow edge along
            // the slanted sides.
            p.FillPolygon([new Vector2(0, 8), new Vector2(46, 40), new Vector2(0, 72)], rgb(0xffb81c));
            p.FillPolygon([new Vector2(0, 14), new Vector2(38, 40), new Vector2(0, 66)], rgb(0x000000));
        });
        add(51, p =>
        {
            h_weighted(p, [0xaa151b, 0xf1bf00, 0xaa151b], [1, 2, 1]);
            p.FillRoundedRect(28, 30, 14, 18, 4f, rgb(0xaa151b));
            p.FillRect(26, 26, 18, 4, rgb(0xaa151b));
        });
        add(52, p => nordic(p, 0x006aa7, 0xfecc00));
        add(53, p =>
        {
            fill(p, 0xda291c);
            p.FillRect(52, 16, 16, 48, Color.White);
            p.FillRect(36, 32, 48, 16, Color.White);
        });
        add(54, p =>
        {
            fill(p, 0xfe0000);
            p.FillRect(0, 0, 60, 40, rgb(0x000095));
            sun(p, 30, 20, 9, 0xffffff, 12);
            // A ring in the canton colour separates disc and rays: the white disc shows up to
            // radius 6, and the rays show again from 7.5 outwards.
            p.FillRing(30, 20, 7.5f, 6, rgb(0x000095));
        });
        add(55, p => h_weighted(p, [0xa51931, 0xf4f5f8, 0x2d2a4a, 0xf4f5f8, 0xa51931], [1, 1, 2, 1, 1]));
        add(56, p => { fill(p, 0xe30a17); crescent(p, 44, 40, 20, 0xffffff, 0xe30a17, 0.8f, 0.26f); star(p, 72, 40, 9, 0xffffff); });
        add(57, p => h(p, 0x0057b7, 0xffd700));
        add(58, p =>
        {
            h(p, 0x00732f, 0xffffff, 0x000000);
            p.FillRect(0, 0, 30, height, rgb(0xff0000));
        });
        add(59, p => union_flag(p, 0, 0, width, height));
        add(60, p =>
        {
            for (var i = 0; i < 13; i++)
            {
                p.FillRect(0, MathF.Floor(i * height / 13f), width, MathF.Ceiling(height / 13f) + 1, rgb(i % 2 == 0 ? 0xb22234 : 0xffffff));
            }

            // Seven of the thirteen stripes end at 43.08, so a canton 43 high stops at a stripe's
            // edge.
            p.FillRect(0, 0, 50, 43, rgb(0x3c3b6e));
            for (var row = 0; row < 5; row++)
            {
                for (var col = 0; col < 6; col++)
                {
                    // Odd rows shift by half a step of 4. Even rows place six stars at x 5 to 45.
                    // In odd rows the sixth would land at 49 and the test below drops it, which
                    // gives rows of 6, 5, 6, 5 and 6.
                    var x = 5 + col * 8 + (row % 2) * 4;
                    if (x < 48)
                    {
                        star(p, x, 5 + row * 8.2f, 2.8f, 0xffffff);
                    }
                }
            }
        });
        add(61, p =>
        {
            h(p, 0xffcc00, 0x00247d, 0xcf142b);
            for (var i = 0; i < 8; i++)
            {
                // The angle runs from 27 to 153 degrees in seven equal steps. Subtracting the
                // cosine orders the stars from left to right, x 40.4 to 79.6, and the arc bulges
                // upwards.
                var a = MathF.PI * (0.15f + 0.7f * i / 7f);
                star(p, 60 - MathF.Cos(a) * 22, 50 - MathF.Sin(a) * 16, 3.2f, 0xffffff);
            }
        });
        add(62, p => { fill(p, 0xda251d); star(p, 60, 41, 22, 0xffff00); });
        add(63, p =>
        {
            fill(p, 0x418fde);
            p.FillRect(0, 52, width, 4, rgb(0xffcd00));
            p.FillRect(0, 60, width, 4, rgb(0xffcd00));
            star(p, 20, 20, 13, 0xffffff, 4);
            star(p, 20, 20, 10, 0xef3340, 4);
        });
        add(64, p =>
        {
            fill(p, 0x002b7f);
            p.FillRect(0, 50, width, 10, rgb(0xf9e814));
            star(p, 14, 13, 5, 0xffffff);
            star(p, 27, 24, 7, 0xffffff);
        });
        add(65, p =>
        {
            h(p, 0x00778b, 0xffc72c, 0x00778b);
            hoist_triangle(p, 0x000000, 0.42f);
        });
        add(66, p =>
        {
            fill(p, 0x009b3a);
            p.FillPolygon([new Vector2(0, 0), new Vector2(60, 40), new Vector2(0, height)], rgb(0x000000));
            p.FillPolygon([new Vector2(width, 0), new Vector2(60, 40), new Vector2(width, height)], rgb(0x000000));
            // The diagonals are stroked on a canvas of their own and then laid over the triangles.
            // They start outside the corners so that the corners are filled.
            var s = new SpritePainter(width, height);
            s.StrokeLine(new Vector2(-10, -7), new Vector2(width + 10, height + 7), 13f, rgb(0xfed100));
            s.StrokeLine(new Vector2(-10, height + 7), new Vector2(width + 10, -7), 13f, rgb(0xfed100));
            p.Draw(s, 0, 0);
        });
        add(67, p =>
        {
            fill(p, 0xc8102e);
            p.FillRect(5, 5, 110, 70, rgb(0x00297b));
            p.FillPolygon(ellipse(60, 40, 14, 20), rgb(0xc8102e));
            // The second ellipse is 2.5 smaller in both radii, which leaves a red rim.
            p.FillPolygon(ellipse(60, 40, 11.5f, 17.5f), rgb(0x7ac3e8));
            p.FillRect(49, 43, 22, 12, rgb(0xf3d27a));
        });
        add(68, p =>
        {
            v(p, 0xda2032, 0x015197, 0xda2032);
            p.FillCircle(20, 16, 3, rgb(0xffd900));
            p.FillCircle(20, 28, 6, rgb(0xffd900));
            p.FillRect(14, 37, 12, 3, rgb(0xffd900));
            p.FillRect(14, 58, 12, 3, rgb(0xffd900));
            p.FillRect(10, 37, 3, 28, rgb(0xffd900));
            p.FillRect(27, 37, 3, 28, rgb(0xffd900));
            p.FillCircle(20, 50, 5, rgb(0xffd900));
        });
        return d;
    }

    /// <summary>
    /// Seventeen points make 16 steps of 11.25 degrees from the right end to the left. Dividing by
    /// the length minus one includes both ends, and the polygon closes along the diameter. As y
    /// points down, top negates the sine.
    /// </summary>
    private static Vector2[] semicircle(float cx, float cy, float r, bool top)
    {
        var pts = new Vector2[17];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = MathF.PI * i / (pts.Length - 1);
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + (top ? -1 : 1) * MathF.Sin(a) * r);
        }

        return pts;
    }

    /// <summary>
    /// Dividing by the full length puts 24 points 15 degrees apart and stops at 345, so the first
    /// point is not repeated.
    /// </summary>
    private static Vector2[] ellipse(float cx, float cy, float rx, float ry)
    {
        var pts = new Vector2[24];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = MathF.Tau * i / pts.Length;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }

        return pts;
    }

    /// <summary>Three short bars turned by the angle (degrees), for the Korean flag's corners.</summary>
    private static void trigram(SpritePainter p, float cx, float cy, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // This is the bar direction turned by a quarter. The bars are set 4.5 apart along it, and
        // at 3 thick they keep gaps of 1.5.
        var across = new Vector2(-along.Y, along.X);
        for (var i = -1; i <= 1; i++)
        {
            var c = new Vector2(cx, cy) + across * (i * 4.5f);
            p.StrokeLine(c - along * 8, c + along * 8, 3f, rgb(0x000000));
        }
    }
}
