namespace Longballer.Engine;

/// <summary>An off-screen colour target a camera can draw into and a UI texture can show.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "rt")
    {
        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>Bumped each time a camera finished drawing into it.</summary>
    public int Version { get; internal set; }

    /// <summary>Host-side handle (the renderer's texture); opaque to the engine.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Marks a finished draw; the host calls it after rendering the camera that targets this texture.</summary>
    public void MarkRendered() => Version++;
}
