using System.Diagnostics;
using System.Numerics;
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

public sealed class SpritePainterTests
{
    private static float Alpha(SpriteInfo s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3] / 255f;

    private static Color Pixel(SpriteInfo s, int x, int y)
    {
        var i = (y * s.Width + x) * 4;
        return Color.FromBytes(s.Pixels[i], s.Pixels[i + 1], s.Pixels[i + 2], s.Pixels[i + 3]);
    }

    [Fact]
    public void A_circle_is_opaque_inside_clear_outside_and_anti_aliased_on_its_rim()
    {
        var p = new SpritePainter(40, 40);
        const float r = 15.3f;
        p.FillCircle(20, 20, r, Color.White);
        var s = p.ToSprite("disc");
        var partial = 0;
        for (var y = 0; y < 40; y++)
        {
            for (var x = 0; x < 40; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(20, 20)) - r;
                var a = Alpha(s, x, y);
                if (d < -0.6f)
                {
                    Assert.Equal(1f, a);
                }
                else if (d > 0.6f)
                {
                    Assert.Equal(0f, a);
                }
                else
                {
                    Assert.InRange(a, Math.Clamp(0.5f - d - 0.01f, 0f, 1f), Math.Clamp(0.5f - d + 0.01f, 0f, 1f));
                    partial += a is > 0f and < 1f ? 1 : 0;
                }
            }
        }

        Assert.True(partial > 40, $"{partial} rim pixels are partly covered");
    }

    [Fact]
    public void A_panel_has_its_size_a_nine_slice_border_clear_corners_an_outline_and_a_shadow_below()
    {
        var s = SpritePainter.Panel("panel", 96, 64, 12f, SpritePaint.Vertical(Color.White, Color.Gray),
            outline: Color.Black, outlineWidth: 3f, shadow: 4f);
        Assert.Equal((96, 64), (s.Width, s.Height));
        Assert.Equal(96 * 64 * 4, s.Pixels.Length);
        Assert.True(s.BorderLeft >= 12 + 6 && s.BorderLeft * 2 < 96);
        Assert.Equal(s.BorderLeft, s.BorderRight);
        Assert.Equal(s.BorderTop, s.BorderBottom);

        Assert.Equal(0f, Alpha(s, 0, 0));
        Assert.Equal(0f, Alpha(s, 7, 7)); // inside the margin, beyond the rounded corner of body and shadow
        Assert.Equal(Color.Black, Pixel(s, 48, 7)); // the outline just inside the top edge (body from y = 6)
        var top = Pixel(s, 48, 12);
        var bottom = Pixel(s, 48, 51);
        Assert.True(top.R > bottom.R + 0.3f, "vertical gradient from white to grey");
        Assert.True(Alpha(s, 48, 61) > Alpha(s, 48, 2), "the shadow falls below the body");
    }

    [Fact]
    public void Outlines_and_rings_leave_their_middle_empty_and_layers_composite_with_alpha()
    {
        var p = new SpritePainter(64, 64);
        p.StrokeRoundedRect(4, 4, 56, 56, 8, 4, Color.Red);
        p.FillRing(32, 32, 20, 14, Color.Blue);
        p.FillCircle(32, 32, 6, new Color(0, 1, 0, 0.5f));
        var s = p.ToSprite("layers");
        Assert.Equal(Color.Red, Pixel(s, 32, 5));
        Assert.Equal(0f, Alpha(s, 32, 9));
        Assert.Equal(Color.Blue, Pixel(s, 32, 15));
        Assert.Equal(0f, Alpha(s, 32, 22));
        Assert.Equal(0.5f, Alpha(s, 32, 32), 2);

        var over = new SpritePainter(8, 8);
        over.FillRect(0, 0, 8, 8, Color.White);
        over.FillRect(0, 0, 8, 8, new Color(0, 0, 0, 0.5f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), over.GetPixel(4, 4));
    }

    public static TheoryData<SpriteIcon, float, float, float, float> IconProbes => new()
    {
        // icon, a point that must be covered, a point that must be clear (fractions of the icon square)
        { SpriteIcon.Star, 0.5f, 0.5f, 0.5f, 0.95f },
        { SpriteIcon.Star, 0.5f, 0.1f, 0.15f, 0.15f },
        { SpriteIcon.Triangle, 0.5f, 0.6f, 0.1f, 0.2f },
        { SpriteIcon.Play, 0.3f, 0.5f, 0.8f, 0.2f },
        { SpriteIcon.Check, 0.4f, 0.72f, 0.6f, 0.75f },
        { SpriteIcon.Cross, 0.5f, 0.5f, 0.5f, 0.2f },
        { SpriteIcon.Plus, 0.5f, 0.2f, 0.2f, 0.2f },
        { SpriteIcon.ArrowRight, 0.85f, 0.5f, 0.15f, 0.25f },
        { SpriteIcon.ArrowLeft, 0.15f, 0.5f, 0.85f, 0.25f },
        { SpriteIcon.ArrowUp, 0.5f, 0.15f, 0.25f, 0.85f },
        { SpriteIcon.ArrowDown, 0.5f, 0.85f, 0.25f, 0.15f },
        { SpriteIcon.Coin, 0.5f, 0.5f, 0.05f, 0.05f },
        { SpriteIcon.Heart, 0.5f, 0.5f, 0.5f, 0.08f },
        { SpriteIcon.Heart, 0.25f, 0.3f, 0.15f, 0.85f },
        { SpriteIcon.Ring, 0.5f, 0.05f, 0.5f, 0.5f },
        { SpriteIcon.Circle, 0.5f, 0.5f, 0.05f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(IconProbes))]
    public void Icons_cover_their_shape_and_nothing_else(SpriteIcon icon, float inX, float inY, float outX, float outY)
    {
        const int size = 64;
        var s = SpritePainter.Icon($"icon_{icon}", size, icon, Color.White);
        Assert.Equal(1f, Alpha(s, (int)(inX * size), (int)(inY * size)));
        Assert.Equal(0f, Alpha(s, (int)(outX * size), (int)(outY * size)));
    }

    [Fact]
    public void The_coin_rim_is_darker_than_its_face()
    {
        var s = SpritePainter.Icon("coin", 64, SpriteIcon.Coin, new Color(1f, 0.8f, 0.1f));
        Assert.True(Pixel(s, 32, 1).G < Pixel(s, 32, 8).G - 0.2f);
    }

    private static SpriteInfo PaintBusySprite()
    {
        var p = new SpritePainter(256, 256);
        p.DropShadow(16, 16, 224, 224, 32, new Vector2(0, 6), 10, new Color(0, 0, 0, 0.5f));
        p.FillRoundedRect(16, 16, 224, 224, 32, SpritePaint.Vertical(new Color(0.2f, 0.5f, 1f), new Color(0.05f, 0.2f, 0.6f)));
        p.StrokeRoundedRect(16, 16, 224, 224, 32, 6, Color.White);
        p.DrawIcon(SpriteIcon.Star, 48, 48, 160, Color.Yellow);
        return p.ToSprite("busy", 40);
    }

    [Fact]
    public void Painting_is_deterministic()
    {
        Assert.Equal(PaintBusySprite().Pixels, PaintBusySprite().Pixels);
    }

    [Fact]
    public void A_busy_256_pixel_sprite_paints_quickly()
    {
        PaintBusySprite();
        var best = double.MaxValue;
        for (var i = 0; i < 20; i++)
        {
            var sw = Stopwatch.StartNew();
            PaintBusySprite();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }

        // Four layers over most of the canvas: a few milliseconds optimised, several times that unoptimised.
#if DEBUG
        const double budget = 20;
#else
        const double budget = 5;
#endif
        Assert.True(best < budget, $"best of twenty: {best:0.0} ms");
    }
}
