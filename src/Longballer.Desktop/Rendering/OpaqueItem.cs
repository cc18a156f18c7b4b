using Longballer.Engine;

namespace Longballer.Desktop.Rendering;

/// <summary>A solid renderer waiting to be drawn, with the distance from the camera to the nearest point of its bounds.</summary>
internal struct OpaqueItem
{
    public MeshRenderer Renderer;
    public float Distance;
    public int Order;
    public bool Textured;
}
