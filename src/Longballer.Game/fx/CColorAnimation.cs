using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Blends the renderer's colour through keyframes, once or for ever.</summary>
public sealed class CColorAnimation : CRendererKeyframes
{
    public Color[] color { get; set; } = [];

    protected override int value_count => color.Length;

    protected override void apply(int key, float f)
    {
        if (renderer != null)
        {
            renderer.Material.Color = Color.Lerp(color[key], color[key + 1], f);
        }
    }
}
