namespace Longballer.Engine;

/// <summary>Draws a mesh with a material at its object's world transform, for cameras whose mask has the layer.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    public bool CastShadow { get; set; }

    /// <summary>Draw order among transparent renderers (higher later).</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnInstantiated(Component original)
    {
        // Each copy gets its own material so that colour changes stay on it; the mesh is shared.
        Material = ((MeshRenderer)original).Material.Clone();
    }
}
