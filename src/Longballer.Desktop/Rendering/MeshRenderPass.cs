using System.Numerics;
using Longballer.Engine;
using Raylib_cs;
using EngineMaterial = Longballer.Engine.Material;
using RlMaterial = Raylib_cs.Material;

namespace Longballer.Desktop.Rendering;

/// <summary>
/// Draws the mesh renderers a 3D camera sees (those whose bounds meet its view volume): opaque ones first, nearest
/// first, then transparent and additive ones from back to front (by sorting order, then distance), with the lit shader.
/// </summary>
internal sealed unsafe class MeshRenderPass : IDisposable
{
    private static readonly Comparison<TransparentItem> BackToFront = static (a, b) =>
    {
        var c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    /// <summary>
    /// Solid meshes nearest first, so that llvmpipe's early depth test skips shading what they hide (the grass under the
    /// infield, the stands behind the crowd); a mesh around the camera (the sky) goes last.
    /// </summary>
    private static readonly Comparison<OpaqueItem> FrontToBack = static (a, b) =>
    {
        // Textured quads are mostly signs laid just in front of a wall or board: they keep coming after the plain
        // meshes, as they were built, so that the surface behind them never wins a depth tie.
        var c = a.Textured.CompareTo(b.Textured);
        if (c != 0)
        {
            return c;
        }

        c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private readonly List<OpaqueItem> _opaque = new();
    private readonly LitShader _shader;
    private readonly LitShader _plainShader;
    private readonly TextureCache _textures;
    private readonly List<GpuMesh> _owned = new();
    private readonly List<TransparentItem> _transparent = new();
    private RlMaterial _material;
    private readonly Texture2D _white;

    public MeshRenderPass(TextureCache textures)
    {
        _textures = textures;
        _shader = new LitShader(textured: true);
        _plainShader = new LitShader(textured: false);
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsValid && _plainShader.IsValid)
        {
            _material.Shader = _shader.Shader;
        }
        else
        {
            Log.Warning("renderer: the mesh shader did not compile; meshes use raylib's default shader");
        }

        _white = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    public int LastDrawCount { get; private set; }

    /// <summary>Triangles drawn since the counter was last reset.</summary>
    public long TrianglesDrawn { get; set; }

    /// <summary>Draw calls made since the counter was last reset.</summary>
    public long DrawCalls { get; set; }

    public void Draw(Camera camera, IReadOnlyList<MeshRenderer> renderers, Light? sun, Matrix4x4 view,
        Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(CameraMatrices.ToRaylib(projection));
        Rlgl.SetMatrixModelView(CameraMatrices.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);

        var cam = camera.GameObject;
        var camPos = cam.Position;
        var forward = cam.Forward;
        var lightDir = sun != null ? Vector3.Normalize(sun.Direction) : new Vector3(0, -1, 0);
        var lc = sun?.Color ?? Longballer.Engine.Color.Black;
        var li = sun?.Intensity ?? 0f;
        var ambient = RenderSettings.AmbientColor;
        var fog = RenderSettings.FogColor;
        foreach (var shader in (ReadOnlySpan<LitShader>)[_shader, _plainShader])
        {
            shader.SetScene(lightDir, new Vector3(lc.R, lc.G, lc.B) * li, new Vector3(ambient.R, ambient.G, ambient.B),
                camPos, new Vector4(fog.R, fog.G, fog.B, RenderSettings.Fog ? 1f : 0f),
                new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd));
        }

        var drawn = 0;
        var viewProjection = view * projection;
        _transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Layers.Contains(camera.CullingMask, r.GameObject.Layer) || r.Mesh == null)
            {
                continue;
            }

            // Uploaded even when out of view, so that nothing uploads in the middle of a camera move.
            GpuMesh.For(r.Mesh, _owned);
            // Bounds are kept by MarkChanged; a mesh never marked has none yet.
            var bounds = r.Mesh.Bounds;
            if (r.Mesh.Version > 0 &&
                FrustumCull.IsOutside(bounds.Min, bounds.Max, r.GameObject.LocalToWorld * viewProjection))
            {
                continue;
            }

            var m = r.Material;
            if (m.Transparent || m.Additive)
            {
                _transparent.Add(new TransparentItem
                {
                    Renderer = r,
                    Depth = Vector3.Dot(r.GameObject.Position - camPos, forward),
                    Order = i,
                });
                continue;
            }

            _opaque.Add(new OpaqueItem
            {
                Renderer = r,
                Distance = NearestDistance(r, camPos),
                Order = i,
                Textured = m.Texture != null || m.RenderTexture != null,
            });
        }

        _opaque.Sort(FrontToBack);
        foreach (var item in _opaque)
        {
            drawn += DrawOne(item.Renderer) ? 1 : 0;
        }

        _opaque.Clear();
        if (_transparent.Count > 0)
        {
            _transparent.Sort(BackToFront);
            Rlgl.DisableDepthMask();
            foreach (var item in _transparent)
            {
                drawn += DrawOne(item.Renderer) ? 1 : 0;
            }

            Rlgl.EnableDepthMask();
        }

        LastDrawCount = drawn;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CameraMatrices.CullFaceDefault);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Distance from the camera to the nearest point of the renderer's bounds; infinite when inside them.</summary>
    private static float NearestDistance(MeshRenderer r, Vector3 camPos)
    {
        var world = r.GameObject.LocalToWorld;
        var (min, max) = r.Mesh!.Bounds;
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            return Vector3.Distance(world.Translation, camPos);
        }

        var local = Vector3.Transform(camPos, inverse);
        var nearest = Vector3.Clamp(local, min, max);
        if (nearest == local)
        {
            return float.PositiveInfinity;
        }

        return Vector3.Distance(Vector3.Transform(nearest, world), camPos);
    }

    private bool DrawOne(MeshRenderer r)
    {
        var gpu = GpuMesh.For(r.Mesh!, _owned);
        if (gpu.IsEmpty)
        {
            return false;
        }

        EngineMaterial m = r.Material;
        var texture = _white;
        var shader = _plainShader;
        var uv = new Vector4(m.TextureOffset.X, m.TextureOffset.Y, m.TextureScale.X, m.TextureScale.Y);
        if (m.RenderTexture?.NativeHandle is RenderTargetHandle target)
        {
            // Render targets are stored bottom-up, and so are their copies.
            texture = target.CopyFor(m.RenderTexture.Version);
            shader = _shader;
            uv = new Vector4(uv.X, uv.Y + uv.W, uv.Z, -uv.W);
        }
        else if (m.Texture != null && _textures.Sprite(m.Texture) is { } sprite)
        {
            texture = _textures.Get(sprite, repeating: true);
            shader = _shader;
        }

        if (_shader.IsValid && _plainShader.IsValid)
        {
            _material.Shader = shader.Shader;
        }

        _material.Maps[0].Texture = texture;
        _material.Maps[0].Color = RenderColor.ToRaylib(m.Color);
        shader.SetMaterial(uv,
            new Vector3(m.Emission.R, m.Emission.G, m.Emission.B), m.Unlit, m.DoubleSided);
        if (m.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CameraMatrices.CullFaceForEngineMeshes);
        }

        Rlgl.SetBlendMode(m.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Raylib.DrawMesh(gpu.Mesh, _material, CameraMatrices.ToRaylib(r.GameObject.LocalToWorld));
        TrianglesDrawn += gpu.Mesh.TriangleCount;
        DrawCalls++;
        return true;
    }

    public void Dispose()
    {
        foreach (var g in _owned)
        {
            g.Dispose();
        }

        _owned.Clear();
        _shader.Dispose();
        _plainShader.Dispose();
        if (_material.Maps != null)
        {
            Raylib.MemFree(_material.Maps);
            _material.Maps = null;
        }
    }
}
