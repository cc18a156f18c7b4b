using Longballer.Desktop.Text;
using Longballer.Engine.UI;
using Raylib_cs;

namespace Longballer.Desktop.Rendering;

/// <summary>One label's picture and how long its look has held.</summary>
internal sealed class BakedLabel
{
    public required UILabel Label;
    public TextLayout? Layout;
    public BakeKey Key;
    public Texture2D Texture;

    /// <summary>The picture's top-left relative to the label's rounded origin, whole pixels.</summary>
    public float OffsetX;
    public float OffsetY;
    public int Width;
    public int Height;
    public int ScratchY;

    public bool Ready;
    public bool Queued;

    /// <summary>Frames the key has held; negative for a label never pictured (too big).</summary>
    public int Held;
    public long LastUsed;
}
