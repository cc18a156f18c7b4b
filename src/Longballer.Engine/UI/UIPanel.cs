namespace Longballer.Engine.UI;

/// <summary>Groups widgets: a depth offset for everything under it, an alpha that multiplies theirs, optional clipping.</summary>
public sealed class UIPanel : Component
{
    public int Depth { get; set; }

    public float Alpha { get; set; } = 1f;

    /// <summary>Clip the children to this rectangle in the panel's local UI space (scroll views), or none.</summary>
    public RectF? ClipRect { get; set; }

    /// <summary>In a right-to-left language everything under the panel is drawn mirrored (see <see cref="UIMirror"/>).</summary>
    public bool MirrorForRightToLeft { get; set; }
}
