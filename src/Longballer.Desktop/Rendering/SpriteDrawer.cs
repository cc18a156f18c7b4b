/*
 * Turns sprite and texture widgets, with their computed frames, into textured quads and triangles.
 * Both Draw overloads reject invisible input first, then get the texture through TextureCache.
 * Sliced, tiled, linearly filled and plain sprites become pieces in one shared buffer, which Emit
 * converts to texture coordinates, mirrors and turns; radial fills take their own path through
 * DrawRadial as a triangle fan. Since the buffer is reused, pieces must be emitted before the next
 * sprite overwrites them, and one instance cannot serve two threads at once.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;
using Raylib_cs;

namespace Longballer.Desktop.Rendering;

/// <summary>Draws sprites of every type and UI textures.</summary>
internal sealed class SpriteDrawer
{
    private readonly TextureCache _textures;
    /// <summary>
    /// Scratch space that avoids an allocation per sprite. Its length also caps tiling: 10-pixel
    /// tiles over 400 × 400 pixels would need 1600 pieces, but SpriteGeometry.Tiles stops at 1024.
    /// </summary>
    private readonly SlicePiece[] _pieces = new SlicePiece[1024];

    public SpriteDrawer(TextureCache textures) => _textures = textures;

    public void Draw(UISprite sprite, in WidgetFrame frame, float pixelScale, float alpha)
    {
        var info = _textures.Sprite(sprite.SpriteName);
        // Tested before the texture is fetched, so an invisible sprite does not trigger an upload.
        if (info == null || alpha <= 0.001f || frame.Width <= 0 || frame.Height <= 0)
        {
            return;
        }

        var texture = _textures.Get(info);
        var color = RenderColor.ToRaylib(sprite.Color, alpha);
        var dest = new RectF(frame.X, frame.Y, frame.Width, frame.Height);
        var flip = sprite.FlipHorizontally;
        float tw = info.Width;
        float th = info.Height;
        switch (sprite.Type)
        {
            // A sliced sprite without borders fails this guard and reaches the default case, which
            // stretches it whole. With borders of 20 at a pixelScale of 1.5, a 100-pixel-wide
            // widget gets columns of 30, 40 and 30.
            case UISpriteType.Sliced when info.HasBorder:
                {
                    var n = SpriteGeometry.NineSlice(dest, tw, th, info.BorderLeft, info.BorderRight, info.BorderTop,
                        info.BorderBottom, pixelScale, _pieces);
                    Emit(texture, _pieces.AsSpan(0, n), frame, tw, th, flip, color);
                    break;
                }

            case UISpriteType.Tiled:
                {
                    // Tiles keep the sprite's scaled size instead of fitting the widget: a
                    // 32-pixel sprite at scale 1.5 covers 100 pixels as 48, 48 and a cut 4.
                    var n = SpriteGeometry.Tiles(dest, tw, th, tw * pixelScale, th * pixelScale, _pieces);
                    Emit(texture, _pieces.AsSpan(0, n), frame, tw, th, flip, color);
                    break;
                }

            // Must stay above the plain Filled case, which would otherwise take radial sprites
            // too.
            case UISpriteType.Filled when sprite.FillDirection == UIFillDirection.Radial360:
                DrawRadial(texture, sprite, frame, color);
                break;
            case UISpriteType.Filled:
                {
                    // Source and destination shrink together, so the image is cropped, not
                    // squeezed: a horizontal fill of 0.25 on a 200-pixel widget shows the left
                    // quarter of the texture in the left 50 pixels.
                    var piece = SpriteGeometry.LinearFill(dest, tw, th, sprite.FillAmount,
                        sprite.FillDirection == UIFillDirection.Vertical, sprite.InvertFill);
                    if (piece.Dest.Width > 0.01f && piece.Dest.Height > 0.01f)
                    {
                        _pieces[0] = piece;
                        Emit(texture, _pieces.AsSpan(0, 1), frame, tw, th, flip, color);
                    }

                    break;
                }

            default:
                _pieces[0] = new SlicePiece(new RectF(0, 0, tw, th), dest);
                Emit(texture, _pieces.AsSpan(0, 1), frame, tw, th, flip, color);
                break;
        }
    }

    /// <summary>A render texture (stored bottom row first) or a registry texture over the widget.</summary>
    public void Draw(UITexture widget, in WidgetFrame frame, float alpha)
    {
        if (alpha <= 0.001f || frame.Width <= 0 || frame.Height <= 0)
        {
            return;
        }

        Texture2D texture;
        var uv = widget.UVRect;
        float vTop;
        float vBottom;
        if (widget.RenderTexture != null)
        {
            // Without a native render target of the expected type there is nothing to sample, so
            // the widget is skipped.
            if (widget.RenderTexture.NativeHandle is not RenderTargetHandle handle)
            {
                return;
            }

            texture = handle.Target.Texture;
            // Rows are stored bottom first, so v grows upward and the top edge takes the larger
            // value: a full UVRect gives 1 at the top and 0 at the bottom.
            vTop = uv.Y + uv.Height;
            vBottom = uv.Y;
        }
        else
        {
            var info = _textures.Sprite(widget.TextureName);
            if (info == null)
            {
                return;
            }

            texture = _textures.Get(info);
            // Registry pixels run top row first while UVRect counts from the bottom, hence the
            // subtraction: Y 0 with height 0.25 gives 0.75 to 1, the lowest quarter of the image.
            vTop = 1f - (uv.Y + uv.Height);
            vBottom = 1f - uv.Y;
        }

        var color = RenderColor.ToRaylib(widget.Color, alpha);
        Corners(frame, frame.X, frame.Y, frame.X + frame.Width, frame.Y + frame.Height, out var p0, out var p1,
            out var p2, out var p3);
        QuadBatch.Quad(texture.Id, p0, p1, p2, p3, new Vector2(uv.X, vTop), new Vector2(uv.X, vBottom),
            new Vector2(uv.XMax, vBottom), new Vector2(uv.XMax, vTop), color);
    }

    private static void Emit(Texture2D texture, ReadOnlySpan<SlicePiece> pieces, in WidgetFrame frame, float tw,
        float th, bool flip, Raylib_cs.Color color)
    {
        foreach (var piece in pieces)
        {
            var d = piece.Dest;
            var s = piece.Source;
            var u0 = s.X / tw;
            var u1 = s.XMax / tw;
            var x0 = d.X;
            var x1 = d.XMax;
            if (flip)
            {
                // Mirror the piece inside the widget and its texture coordinates with it.
                x0 = frame.X + frame.X + frame.Width - d.XMax;
                // For a frame at 100 with width 200, a piece spanning 100 to 130 moves to 270 to
                // 300. Swapping u0 and u1 then mirrors the image inside the piece as well.
                x1 = x0 + d.Width;
                (u0, u1) = (u1, u0);
            }

            var v0 = s.Y / th;
            var v1 = s.YMax / th;
            // Unrotated pieces stay axis-aligned and need no corner turning.
            if (!frame.Rotated)
            {
                QuadBatch.Quad(texture.Id, x0, d.Y, x1, d.YMax, u0, v0, u1, v1, color, color);
                continue;
            }

            Corners(frame, x0, d.Y, x1, d.YMax, out var p0, out var p1, out var p2, out var p3);
            QuadBatch.Quad(texture.Id, p0, p1, p2, p3, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1),
                new Vector2(u1, v0), color);
        }
    }

    private static void DrawRadial(Texture2D texture, UISprite sprite, in WidgetFrame frame, Raylib_cs.Color color)
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        // Yields at most seven points, so the span of eight suffices. A fill of 0.25 gives centre,
        // top middle, top-right corner and right middle, hence two triangles; a fill of 0 gives no
        // points and the loop does not run.
        var n = SpriteGeometry.RadialFill(sprite.FillAmount, sprite.InvertFill, fan);
        // Fan points are sprite fractions: the texture coordinates as they are, the position mirrored on a flip.
        for (var i = 1; i + 1 < n; i++)
        {
            var a = fan[0];
            var b = fan[i];
            var c = fan[i + 1];
            QuadBatch.Triangle(texture.Id, At(frame, a, sprite.FlipHorizontally), At(frame, b, sprite.FlipHorizontally),
                At(frame, c, sprite.FlipHorizontally), a, b, c, color);
        }
    }

    /// <summary>
    /// Mirrors the fraction before turning, so the flip follows the widget's own axis even when it
    /// is rolled.
    /// </summary>
    private static Vector2 At(in WidgetFrame frame, Vector2 f, bool flip) =>
        frame.Turn(frame.X + (flip ? 1f - f.X : f.X) * frame.Width, frame.Y + f.Y * frame.Height);

    /// <summary>
    /// Corners come out as top-left, bottom-left, bottom-right, top-right (before turning); callers
    /// must list texture coordinates in the same order.
    /// </summary>
    private static void Corners(in WidgetFrame frame, float x0, float y0, float x1, float y1, out Vector2 p0,
        out Vector2 p1, out Vector2 p2, out Vector2 p3)
    {
        p0 = frame.Turn(x0, y0);
        p1 = frame.Turn(x0, y1);
        p2 = frame.Turn(x1, y1);
        p3 = frame.Turn(x1, y0);
    }
}
