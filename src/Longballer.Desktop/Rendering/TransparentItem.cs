using Longballer.Engine;

namespace Longballer.Desktop.Rendering;

/// <summary>A see-through renderer waiting to be drawn, with its distance along the view.</summary>
internal struct TransparentItem
{
    public MeshRenderer Renderer;
    public float Depth;
    public int Order;
}
