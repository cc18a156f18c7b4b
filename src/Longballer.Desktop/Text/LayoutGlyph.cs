namespace Longballer.Desktop.Text;

/// <summary>A placed glyph: pen x and baseline y in UI units from the label rectangle's top-left corner.</summary>
internal struct LayoutGlyph
{
    public FontFace Face;
    public int Glyph;
    public float X;
    public float Baseline;

    /// <summary>Index into the layout's run colours; -1 for the label's own colour.</summary>
    public int Color;
}
