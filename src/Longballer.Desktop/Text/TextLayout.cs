using Longballer.Engine;

namespace Longballer.Desktop.Text;

/// <summary>The laid-out text of one label, kept until the label or the fonts change.</summary>
internal sealed class TextLayout
{
    public readonly List<LayoutGlyph> Glyphs = new();

    /// <summary>Colours of the markup runs, by <see cref="LayoutGlyph.Color"/>.</summary>
    public readonly List<Color> RunColors = new();

    public TextLayoutRequest Request;

    public FontStack? Stack;

    public int Generation = -1;

    /// <summary>Bumped at every layout: a picture of the text made at another version is stale.</summary>
    public int Version;

    /// <summary>Some characters were not rasterised yet; laid out again once they are.</summary>
    public bool Incomplete;

    /// <summary>Font size after shrinking, in UI units.</summary>
    public float FontSize;

    public float LineHeight;

    public int LineCount;

    /// <summary>Lines the text wrapped into before a line limit or the box's height cut it to <see cref="LineCount"/>.</summary>
    public int WrappedLineCount;

    /// <summary>Width of the widest line and height of all lines, in UI units.</summary>
    public float Width;

    public float Height;
}
