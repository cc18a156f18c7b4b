/*
 * Paints small stadium images with SpritePainter and files them in SpriteRegistry, which is the
 * only state the methods share. Each method checks the registry first, so repeated calls cost one
 * lookup and register nothing new. Distance markers and banners are made per number and hand back
 * the name to look them up by. The ball and the flare have fixed names, so their register methods
 * must run before anything asks for those names.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Textures painted in code for the stadium: distance markers, the ball, banners, the flare and the screen frame.</summary>
public static class StadiumTextures
{
    public const string ball = "tex_ball_seams";
    public const string flare = "tex_light_flare";

    /// <summary>
    /// The name holds the metres only, so the wall colour of the first call for a distance stays in
    /// force for later calls.
    /// </summary>
    public static string marker(int metres, Color wall)
    {
        var name = "tex_marker_" + metres;
        if (!SpriteRegistry.Contains(name))
        {
            SpriteRegistry.Register(name, () =>
            {
                var p = new SpritePainter(128, 64);
                p.Clear(wall);
                // The width allows 28 pixels a digit: 84 for 100 and above, 56 below. Three digits
                // starting at 14 end at 98, just short of the "m" at 102.
                FigureTextures.DrawNumber(p, metres, 14, 10, metres >= 100 ? 84 : 56, 44, Color.White, MeshBuilder.Shade(wall, 0.6f));
                p.FillRect(102, 40, 4, 14, SpritePaint.Solid(Color.White)); // the "m"
                p.FillRect(102, 40, 20, 4, SpritePaint.Solid(Color.White));
                p.FillRect(111, 40, 3, 14, SpritePaint.Solid(Color.White));
                p.FillRect(119, 40, 3, 14, SpritePaint.Solid(Color.White));
                return p.ToSprite(name);
            });
        }

        return name;
    }

    public static void register_ball()
    {
        if (SpriteRegistry.Contains(ball))
        {
            return;
        }

        SpriteRegistry.Register(ball, () =>
        {
            var p = new SpritePainter(128, 64);
            p.Clear(new Color(0.98f, 0.97f, 0.93f));
            var red = SpritePaint.Solid(new Color(0.85f, 0.12f, 0.12f));
            // Two seams winding round the ball, with stitches.
            for (var seam = 0; seam < 2; seam++)
            {
                // 33 points bound 32 segments, so the stitch loop below, whose last i is 30, can
                // read i + 1.
                var pts = new Vector2[33];
                for (var i = 0; i <= 32; i++)
                {
                    var u = i / 32f;
                    var x = (u + seam * 0.5f) * 128f;
                    var y = 32f + MathF.Sin(u * MathF.Tau) * 18f * (seam == 0 ? 1 : -1);
                    pts[i] = new Vector2(x, y);
                }

                p.StrokePolyline(pts, 1.6f, red);
                for (var i = 0; i < 32; i += 2)
                {
                    var d = pts[i + 1] - pts[i];
                    // The segment turned by 90° and scaled to 3 makes a stitch 6 long across the
                    // seam. x advances 4 per point, so d is never zero and Normalize is well
                    // defined.
                    var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * 3f;
                    p.StrokeLine(pts[i] - n, pts[i] + n, 1.2f, red);
                }
            }

            return p.ToSprite(ball);
        });
    }

    public static void register_flare()
    {
        if (SpriteRegistry.Contains(flare))
        {
            return;
        }

        SpriteRegistry.Register(flare, () =>
        {
            var p = new SpritePainter(64, 64);
            p.Clear(Color.Clear);
            p.FillCircle(32, 32, 30, SpritePaint.Solid(new Color(1f, 0.95f, 0.8f, 0.25f)), 22f);
            // Painted second so that the bright core lies over the wide, faint halo.
            p.FillCircle(32, 32, 12, SpritePaint.Solid(new Color(1f, 1f, 0.95f, 0.8f)), 8f);
            return p.ToSprite(flare);
        });
    }

    /// <summary>An advertising banner: a bold colour field with a stripe and a name in block letters.</summary>
    public static string banner(int index)
    {
        var name = "tex_banner_" + index;
        if (!SpriteRegistry.Contains(name))
        {
            var palette = new[] { ("e8373c", "ffffff"), ("1f5fd6", "ffd23f"), ("ffd23f", "1a1a2a"), ("2d9a6a", "ffffff"), ("6b2fb5", "3dfcff"), ("ff8a1a", "ffffff") };
            // Colours repeat every six banners, while the number painted below keeps growing:
            // index 0 shows 100 and index 6, in the same colours, 766. A negative index would give
            // a negative remainder and throw.
            var (bg, fg) = palette[index % palette.Length];
            SpriteRegistry.Register(name, () =>
            {
                var p = new SpritePainter(256, 64);
                p.Clear(MeshBuilder.Hex(bg));
                p.FillRect(0, 0, 256, 6, SpritePaint.Solid(MeshBuilder.Hex(fg)));
                p.FillRect(0, 58, 256, 6, SpritePaint.Solid(MeshBuilder.Hex(fg)));
                p.FillStar(36, 32, 20, 9, SpritePaint.Solid(MeshBuilder.Hex(fg)));
                FigureTextures.DrawNumber(p, 100 + index * 111, 70, 14, 150, 36, MeshBuilder.Hex(fg), MeshBuilder.Shade(MeshBuilder.Hex(bg), 0.6f));
                return p.ToSprite(name);
            });
        }

        return name;
    }
}
