using Longballer.Desktop.Text;
using Longballer.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Longballer.Desktop.Rendering;

/// <summary>
/// Pictures of outlined labels: a label whose look has held for a few frames is drawn once, outline and text, into a
/// texture of its own, and from then on drawn as one quad until it changes. An outline costs every glyph five or
/// nine times, and on a software rasteriser those blended pixels are much of what the HUD costs.
/// </summary>
/// <remarks>
/// Pictures are made at the start of a frame, before anything else is queued: reading a render target back makes
/// llvmpipe finish everything queued so far. Only each label's rectangle is read back. They are made in the label's outline colour with zero alpha underneath,
/// blending alpha separately, so that the picture holds straight (not premultiplied) colour and the plain alpha
/// blend draws it as the copies would have been drawn. A fading label fades as one picture (its outline no longer
/// thickens where the copies overlapped), which is the only visible difference.
/// </remarks>
internal sealed class LabelBakery : IDisposable
{
    /// <summary>Frames a look must hold before it is worth a picture (counters that tick every frame never are).</summary>
    public const int StableFrames = 3;

    private const int EvictAfterFrames = 120;
    private const int ScratchWidth = 2048;
    private const int ScratchHeight = 1024;
    private const int GlOne = 1;
    private const int GlZero = 0;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly LabelDrawer _drawer;
    private readonly Dictionary<UILabel, BakedLabel> _labels = new();
    private readonly List<BakedLabel> _queue = new();
    private readonly List<UILabel> _evicted = new();
    private RenderTexture2D _scratch;
    private byte[] _pixels = [];
    private long _frame;

    public LabelBakery(LabelDrawer drawer) => _drawer = drawer;

    /// <summary>Labels whose picture is ready (diagnostics).</summary>
    public int ReadyCount => _labels.Values.Count(b => b.Ready);

    /// <summary>
    /// Draws the label's picture when it shows <paramref name="key"/>; otherwise counts how long the look has held,
    /// queues a picture once it has, and returns false for the caller to draw the label itself.
    /// </summary>
    public bool TryDraw(UILabel label, TextLayout layout, in BakeKey key, float ox, float oy, float alpha)
    {
        if (!_labels.TryGetValue(label, out var baked))
        {
            baked = new BakedLabel { Label = label };
            _labels.Add(label, baked);
        }

        baked.LastUsed = _frame;
        if (baked.Key != key || !ReferenceEquals(baked.Layout, layout))
        {
            baked.Key = key;
            baked.Layout = layout;
            baked.Ready = false;
            baked.Held = 0;
            return false;
        }

        if (!baked.Ready)
        {
            if (++baked.Held >= StableFrames && !baked.Queued)
            {
                baked.Queued = true;
                _queue.Add(baked);
            }

            return false;
        }

        var a = (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255);
        var white = new RlColor((byte)255, (byte)255, (byte)255, a);
        var x0 = ox + baked.OffsetX;
        var y0 = oy + baked.OffsetY;
        // Rows are stored bottom first.
        QuadBatch.Quad(baked.Texture.Id, x0, y0, x0 + baked.Texture.Width, y0 + baked.Texture.Height, 0, 1, 1, 0,
            white, white);
        return true;
    }

    /// <summary>At the start of a frame, before any drawing: makes the queued pictures and drops unused ones.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_queue.Count > 0)
        {
            Bake();
        }

        if (_frame % 60 == 0)
        {
            Evict();
        }
    }

    private unsafe void Bake()
    {
        if (_scratch.Id == 0)
        {
            _scratch = Raylib.LoadRenderTexture(ScratchWidth, ScratchHeight);
        }

        // Stack the pictures down the scratch target; what does not fit waits for the next frame.
        var y = 0;
        var placed = 0;
        Raylib.BeginTextureMode(_scratch);
        for (; placed < _queue.Count; placed++)
        {
            var baked = _queue[placed];
            var layout = baked.Layout!;
            var (minX, minY, maxX, maxY) = _drawer.OutlinedBounds(layout, baked.Key);
            var x0 = MathF.Floor(minX) - 1;
            var y0 = MathF.Floor(minY) - 1;
            var w = (int)(MathF.Ceiling(maxX) + 1 - x0);
            var h = (int)(MathF.Ceiling(maxY) + 1 - y0);
            if (w > ScratchWidth || h > ScratchHeight || layout.Version != baked.Key.Version)
            {
                // Too big for a picture (or relaid since): drawn as text from now on.
                baked.Held = int.MinValue;
                continue;
            }

            if (y + h > ScratchHeight)
            {
                break;
            }

            baked.OffsetX = x0;
            baked.OffsetY = y0;
            baked.ScratchY = y;
            baked.Width = w;
            baked.Height = h;
            // The region starts as the outline colour with no alpha (see the remarks).
            Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.Custom);
            var clear = baked.Key.Effect with { A = 0 };
            QuadBatch.Quad(Rlgl.GetTextureIdDefault(), 0, y, w, y + h, 0, 0, 1, 1, clear, clear);
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            _drawer.DrawOutlined(baked.Label, layout, baked.Key, -x0, y - y0);
            y += h;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (var i = 0; i < placed; i++)
        {
            var baked = _queue[i];
            baked.Queued = false;
            if (baked.Held >= 0)
            {
                Upload(baked);
            }
        }

        Raylib.EndTextureMode();
        _queue.RemoveRange(0, placed);
    }

    /// <summary>Reads the label's rows of the scratch target (bottom row first, as stored) into its texture.</summary>
    private unsafe void Upload(BakedLabel baked)
    {
        var bytes = baked.Width * baked.Height * 4;
        if (_pixels.Length < bytes)
        {
            _pixels = new byte[bytes];
        }

        fixed (byte* data = _pixels)
        {
            if (!GlNative.ReadPixels(0, ScratchHeight - baked.ScratchY - baked.Height, baked.Width, baked.Height, data))
            {
                return;
            }

            if (baked.Texture.Id != 0 && baked.Texture.Width == baked.Width && baked.Texture.Height == baked.Height)
            {
                Raylib.UpdateTexture(baked.Texture, data);
            }
            else
            {
                if (baked.Texture.Id != 0)
                {
                    Raylib.UnloadTexture(baked.Texture);
                }

                var image = new Image
                {
                    Data = data, Width = baked.Width, Height = baked.Height, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                baked.Texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(baked.Texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(baked.Texture, TextureWrap.Clamp);
            }
        }

        baked.Ready = baked.Texture.Id != 0;
    }

    private void Evict()
    {
        foreach (var (label, baked) in _labels)
        {
            if (_frame - baked.LastUsed > EvictAfterFrames)
            {
                _evicted.Add(label);
            }
        }

        foreach (var label in _evicted)
        {
            var baked = _labels[label];
            if (baked.Queued)
            {
                _queue.Remove(baked);
            }

            Unload(baked);
            _labels.Remove(label);
        }

        _evicted.Clear();
    }

    private static void Unload(BakedLabel baked)
    {
        if (baked.Texture.Id != 0)
        {
            Raylib.UnloadTexture(baked.Texture);
            baked.Texture = default;
        }

        baked.Ready = false;
    }

    public void Dispose()
    {
        foreach (var baked in _labels.Values)
        {
            Unload(baked);
        }

        _labels.Clear();
        _queue.Clear();
        if (_scratch.Id != 0)
        {
            Raylib.UnloadRenderTexture(_scratch);
            _scratch = default;
        }
    }
}
