namespace Longballer.Game;

/// <summary>Blends only the alpha of the renderer's colour through keyframes, once or for ever.</summary>
public sealed class CAlphAnimation : CRendererKeyframes
{
    public float[] alpha { get; set; } = [];

    protected override int value_count => alpha.Length;

    protected override void apply(int key, float f)
    {
        if (renderer != null)
        {
            renderer.Material.Color = renderer.Material.Color.WithAlpha(alpha[key] + (alpha[key + 1] - alpha[key]) * f);
        }
    }
}
