/*
 * Draws one UI root for a camera. Draw has UIDrawList collect and sort the visible widgets, maps
 * each from UI units to target pixels, applies mirroring and roll, and passes the resulting frame
 * to the sprite or label drawer. Scissor changes only when the clip index does, and each change
 * flushes the pending batch first.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;
using Raylib_cs;

namespace Longballer.Desktop.Rendering;

/// <summary>Draws the widget tree of a UI camera's root in 2D, with panel clipping as scissor rectangles.</summary>
internal sealed class UIRenderPass
{
    private readonly UIDrawList _list = new();
    private readonly SpriteDrawer _sprites;
    private readonly LabelDrawer _labels;

    public UIRenderPass(SpriteDrawer sprites, LabelDrawer labels)
    {
        _sprites = sprites;
        _labels = labels;
    }

    public int LastWidgetCount { get; private set; }

    /// <param name="target">Size of the target in the units of 2D drawing (window or texture pixels).</param>
    /// <param name="viewport">The camera's part of the target, top-left origin, same units.</param>
    /// <param name="framebufferScale">Framebuffer pixels per 2D unit (high-DPI windows).</param>
    /// <param name="framebufferHeight">Framebuffer height in pixels, for the bottom-left scissor origin.</param>
    public void Draw(Camera camera, UIRoot root, Vector2 target, RectF viewport, float framebufferScale,
        int framebufferHeight)
    {
        _list.Collect(root, camera.CullingMask);
        LastWidgetCount = _list.Items.Count;
        // Scale comes from the whole target, not the viewport. A 1280 × 720 root on 1920 × 1080
        // has scale 1.5, so UI point (100, 50) lands at pixel (1110, 465).
        var map = UIMapping.For(root.ManualWidth, root.ManualHeight, target.X, target.Y);
        // Clip indices start at -1 for unclipped, so -2 forces a scissor setup for the first
        // widget.
        var currentClip = -2;
        foreach (var item in _list.Items)
        {
            if (item.Clip != currentClip)
            {
                currentClip = item.Clip;
                var clip = viewport;
                if (item.Clip >= 0)
                {
                    var c = _list.Clips[item.Clip];
                    // UI y points up and pixel y down, so YMax is the top edge.
                    var tl = map.ToPixels(c.X, c.YMax);
                    clip = UIDrawList.Intersect(clip, new RectF(tl.X, tl.Y, c.Width * map.Scale, c.Height * map.Scale));
                }

                Scissor(clip, framebufferScale, framebufferHeight);
            }

            var widget = item.Widget;
            var axis = UIMirror.AxisOf(widget.GameObject);
            var r = UIMirror.Rect(widget, axis);
            var topLeft = map.ToPixels(r.X, r.YMax);
            var w = r.Width * map.Scale;
            var h = r.Height * map.Scale;
            // A negative extent is turned into a positive one from the opposite edge, because the
            // drawers skip frames whose width or height is not above zero.
            if (w < 0)
            {
                topLeft.X += w;
                w = -w;
            }

            if (h < 0)
            {
                topLeft.Y += h;
                h = -h;
            }

            var pivot = root.WorldToUI(widget.GameObject.Position);
            if (axis != null)
            {
                // A flipped widget has its pivot reflected across the axis; any other moves its
                // pivot by as much as mirroring moved its rectangle, so it still turns about the
                // same point of itself.
                pivot.X = UIMirror.Flips(widget, axis) ? UIMirror.Apply(pivot.X, axis) : pivot.X + r.X - widget.UIRect.X;
            }
            var frame = new WidgetFrame(topLeft.X, topLeft.Y, w, h, map.ToPixels(pivot.X, pivot.Y),
                RollOf(widget.GameObject.Rotation));
            // Passes any width change made by mirroring on to sprite borders and tiles; a zero
            // width falls back to 1 to avoid the division.
            var widgetScale = widget.Width > 0 ? MathF.Abs(r.Width / widget.Width) : 1f;
            switch (widget)
            {
                // Must precede the general sprite case. The flip is toggled only for this draw and
                // then restored, so the widget's stored state does not alternate between frames.
                case UISprite sprite when UIMirror.Flips(sprite, axis) && sprite.FlipWhenMirrored:
                    sprite.FlipHorizontally = !sprite.FlipHorizontally;
                    _sprites.Draw(sprite, frame, map.Scale * widgetScale, item.Alpha);
                    sprite.FlipHorizontally = !sprite.FlipHorizontally;
                    break;
                case UISprite sprite:
                    _sprites.Draw(sprite, frame, map.Scale * widgetScale, item.Alpha);
                    break;
                case UILabel label:
                    _labels.Draw(label, frame, item.Alpha);
                    break;
                case UITexture texture:
                    _sprites.Draw(texture, frame, item.Alpha);
                    break;
            }
        }

        // Submits the last widgets while their scissor rectangle is still in force.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Turn about the view axis in radians (UI objects only roll).</summary>
    private static float RollOf(Quaternion q)
    {
        if (MathF.Abs(q.Z) < 1e-5f)
        {
            return 0f;
        }

        // For a pure roll, Z is the sine and W the cosine of half the angle: 0.7071 in both gives
        // π/2.
        return 2f * MathF.Atan2(q.Z, q.W);
    }

    private static void Scissor(RectF clip, float scale, int framebufferHeight)
    {
        // Quads already batched belong to the previous clip and would otherwise be cut by the new
        // one.
        Rlgl.DrawRenderBatchActive();
        // Rounding outward keeps partly covered edge pixels.
        var x = (int)MathF.Floor(clip.X * scale);
        var y = (int)MathF.Floor(clip.Y * scale);
        var x1 = (int)MathF.Ceiling(clip.XMax * scale);
        var y1 = (int)MathF.Ceiling(clip.YMax * scale);
        Rlgl.EnableScissorTest();
        // The scissor origin is bottom-left: rows 100 to 300 of a 1080-pixel framebuffer start at
        // 780 with height 200. Sizes are held at zero or above.
        Rlgl.Scissor(x, framebufferHeight - y1, Math.Max(0, x1 - x), Math.Max(0, y1 - y));
    }
}
