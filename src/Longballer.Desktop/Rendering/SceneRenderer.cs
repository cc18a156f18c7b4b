using System.Numerics;
using Longballer.Desktop.Text;
using Longballer.Engine;
using Longballer.Engine.UI;
using Raylib_cs;

namespace Longballer.Desktop.Rendering;

/// <summary>
/// Draws a frame: every enabled camera, those with a target texture first, then by depth. Each camera clears its
/// viewport as its flags say; a camera under a UI root draws that root's widgets, any other draws the meshes on
/// the layers of its culling mask.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Comparison<(Camera Camera, int Index)> CameraOrder = static (a, b) =>
    {
        var ta = a.Camera.TargetTexture != null ? 0 : 1;
        var tb = b.Camera.TargetTexture != null ? 0 : 1;
        if (ta != tb)
        {
            return ta.CompareTo(tb);
        }

        var c = a.Camera.Depth.CompareTo(b.Camera.Depth);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    private readonly TextureCache _textures = new();
    private readonly MeshRenderPass _meshes;
    private readonly UIRenderPass _ui;
    private readonly List<(Camera Camera, int Index)> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<RenderTargetHandle> _targets = new();
    private Light? _sun;

    public SceneRenderer(FontLibrary fonts, TextLayoutEngine text)
    {
        _meshes = new MeshRenderPass(_textures);
        Labels = new LabelDrawer(fonts, text);
        _ui = new UIRenderPass(new SpriteDrawer(_textures), Labels);
    }

    public LabelDrawer Labels { get; }

    public int CamerasDrawn { get; private set; }

    /// <summary>Milliseconds the last frame spent submitting 3D cameras and UI cameras.</summary>
    public double LastSceneMs { get; private set; }

    public double LastUIMs { get; private set; }

    /// <summary>Mesh draw calls and triangles of the last frame, over every 3D camera.</summary>
    public long LastDrawCalls { get; private set; }

    public long LastTriangles { get; private set; }

    /// <summary>Bytes the renderer allocated while drawing, summed over frames (it should stay flat).</summary>
    public long AllocatedBytes { get; private set; }

    // A whole-screen depth clear asked for and not yet made (see Clear).
    private bool _depthClearPending;

    public void Render()
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        var fbW = Raylib.GetRenderWidth();
        var fbH = Raylib.GetRenderHeight();
        // Before anything is queued: making a label's picture waits for the rasteriser.
        Labels.Bakery.BeginFrame();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _depthClearPending = false;
        CollectScene();
        CamerasDrawn = 0;
        LastSceneMs = 0;
        LastUIMs = 0;
        _meshes.DrawCalls = 0;
        _meshes.TrianglesDrawn = 0;
        foreach (var (camera, _) in _cameras)
        {
            if (camera.TargetTexture is { } rt)
            {
                var handle = TargetFor(rt);
                Raylib.BeginTextureMode(handle.Target);
                DrawCamera(camera, rt.Width, rt.Height, rt.Width, rt.Height);
                Raylib.EndTextureMode();
                rt.MarkRendered();
            }
            else
            {
                DrawCamera(camera, screenW, screenH, fbW, fbH);
            }

            CamerasDrawn++;
        }

        LastDrawCalls = _meshes.DrawCalls;
        LastTriangles = _meshes.TrianglesDrawn;
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, fbW, fbH);
        Rlgl.SetMatrixProjection(CameraMatrices.ToRaylib(CameraMatrices.ScreenSpace(screenW, screenH)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CameraMatrices.CullFaceDefault);
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    private void CollectScene()
    {
        _renderers.Clear();
        _sun = null;
        var all = GameEngine.Current.Scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            switch (all[i])
            {
                case MeshRenderer { IsActiveAndEnabled: true } r:
                    _renderers.Add(r);
                    break;
                case Light { IsActiveAndEnabled: true, Type: LightType.Directional } l when _sun == null:
                    _sun = l;
                    break;
            }
        }

        _cameras.Clear();
        var cams = Camera.AllCameras;
        for (var i = 0; i < cams.Count; i++)
        {
            if (cams[i].IsActiveAndEnabled && !cams[i].Suspended)
            {
                _cameras.Add((cams[i], i));
            }
        }

        _cameras.Sort(CameraOrder);
    }

    /// <param name="width">Target size in 2D units (window coordinates or texture pixels).</param>
    /// <param name="fbW">Target size in framebuffer pixels.</param>
    private void DrawCamera(Camera camera, int width, int height, int fbW, int fbH)
    {
        var r = camera.Rect;
        var x0 = Math.Clamp(r.X, 0f, 1f);
        var y0 = Math.Clamp(r.Y, 0f, 1f);
        var x1 = Math.Clamp(r.XMax, 0f, 1f);
        var y1 = Math.Clamp(r.YMax, 0f, 1f);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        // Viewport in framebuffer pixels, bottom-left origin (OpenGL's and the camera rectangle's).
        var vx = (int)MathF.Round(x0 * fbW);
        var vy = (int)MathF.Round(y0 * fbH);
        var vw = Math.Max(1, (int)MathF.Round(x1 * fbW) - vx);
        var vh = Math.Max(1, (int)MathF.Round(y1 * fbH) - vy);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        var fullView = vx == 0 && vy == 0 && vw == fbW && vh == fbH;
        Clear(camera, wholeScreen: camera.TargetTexture == null && fullView);

        var root = camera.GameObject.GetComponentInParent<UIRoot>();
        if (root != null)
        {
            if (root.IsActiveAndEnabled)
            {
                Rlgl.Viewport(0, 0, fbW, fbH);
                Rlgl.SetMatrixProjection(CameraMatrices.ToRaylib(CameraMatrices.ScreenSpace(width, height)));
                Rlgl.SetMatrixModelView(Matrix4x4.Identity);
                Rlgl.DisableDepthTest();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                var viewport = new RectF(x0 * width, (1f - y1) * height, (x1 - x0) * width, (y1 - y0) * height);
                _ui.Draw(camera, root, new Vector2(width, height), viewport, (float)fbW / width, fbH);
                Rlgl.EnableBackfaceCulling();
            }
        }
        else
        {
            Rlgl.Viewport(vx, vy, vw, vh);
            var aspect = (float)vw / vh;
            var go = camera.GameObject;
            var view = CameraMatrices.View(go.Position, go.Rotation);
            var near = MathF.Max(camera.NearClip, 1e-4f);
            var far = MathF.Max(camera.FarClip, near + 1e-3f);
            var projection = camera.Orthographic
                ? CameraMatrices.Orthographic(camera.OrthographicSize, aspect, near, far)
                : CameraMatrices.Perspective(camera.FieldOfView, aspect, near, far);
            if (camera.TargetTexture == null)
            {
                projection = WithRumble(projection, vw, vh);
            }

            if (_depthClearPending && camera.TargetTexture == null)
            {
                // Asked for by a camera before this one, whose drawing did not need it.
                Rlgl.DisableScissorTest();
                Rlgl.EnableDepthMask();
                GlNative.ClearDepth();
                Rlgl.EnableScissorTest();
                _depthClearPending = false;
            }

            _meshes.Draw(camera, _renderers, _sun, view, projection);
            if (camera.TargetTexture == null)
            {
                // Let the rasteriser threads start on the 3D picture while the UI is put together.
                Rlgl.DrawRenderBatchActive();
                GlNative.Flush();
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, fbW, fbH);
        var spent = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (root != null)
        {
            LastUIMs += spent;
        }
        else
        {
            LastSceneMs += spent;
        }
    }

    /// <param name="wholeScreen">
    /// The camera covers the window: a depth-only clear may then wait until a 3D camera draws (2D UI ignores depth,
    /// and every full-screen clear is a pass over the buffer on a software rasteriser).
    /// </param>
    private void Clear(Camera camera, bool wholeScreen)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
            case CameraClearFlags.Skybox:
                var c = camera.BackgroundColor;
                Rlgl.ClearColor(c.R8, c.G8, c.B8, c.A8);
                Rlgl.EnableDepthMask();
                Rlgl.ClearScreenBuffers();
                _depthClearPending &= !wholeScreen;
                break;
            case CameraClearFlags.Depth when wholeScreen:
                _depthClearPending = true;
                break;
            case CameraClearFlags.Depth:
                Rlgl.EnableDepthMask();
                GlNative.ClearDepth();
                break;
        }
    }

    private RenderTargetHandle TargetFor(RenderTexture rt)
    {
        if (rt.NativeHandle is RenderTargetHandle h && h.Width == rt.Width && h.Height == rt.Height)
        {
            return h;
        }

        if (rt.NativeHandle is RenderTargetHandle old)
        {
            Raylib.UnloadRenderTexture(old.Target);
            old.Unload();
            _targets.Remove(old);
        }

        var handle = new RenderTargetHandle
        {
            Target = Raylib.LoadRenderTexture(Math.Max(1, rt.Width), Math.Max(1, rt.Height)),
            Width = rt.Width,
            Height = rt.Height,
        };
        Raylib.SetTextureFilter(handle.Target.Texture, TextureFilter.Bilinear);
        // A picture shown on a wider surface repeats its border colour rather than itself.
        Raylib.SetTextureWrap(handle.Target.Texture, TextureWrap.Clamp);
        rt.NativeHandle = handle;
        _targets.Add(handle);
        return handle;
    }

    public void Dispose()
    {
        foreach (var t in _targets)
        {
            Raylib.UnloadRenderTexture(t.Target);
            t.Unload();
        }

        _targets.Clear();
        _meshes.Dispose();
        Labels.Bakery.Dispose();
        _textures.Dispose();
    }

    /// <summary>Shifts the on-screen 3D picture by the screen rumble (pixels, y down); the UI stays put.</summary>
    private static Matrix4x4 WithRumble(Matrix4x4 projection, int viewportWidth, int viewportHeight)
    {
        var offset = GameEngine.Current.Screen.RumbleOffset;
        if (offset == Vector2.Zero)
        {
            return projection;
        }

        // Clip-space translation proportional to w, so the whole picture moves by the same pixels.
        var shift = Matrix4x4.Identity;
        shift.M41 = 2f * offset.X / viewportWidth;
        shift.M42 = -2f * offset.Y / viewportHeight;
        return projection * shift;
    }
}
