namespace Longballer.Engine.UI;

/// <summary>Shows a render texture (a camera's off-screen picture) or a registry texture by name.</summary>
public sealed class UITexture : UIWidget
{
    public RenderTexture? RenderTexture { get; set; }

    public string? TextureName { get; set; }

    /// <summary>Part of the texture shown (0..1 UV rectangle).</summary>
    public RectF UVRect { get; set; } = new(0, 0, 1, 1);
}
