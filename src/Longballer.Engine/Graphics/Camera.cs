using System.Numerics;

namespace Longballer.Engine;

/// <summary>
/// A camera: looks along its object's +Z with +Y up and +X to the right. Drawn by the host in <see cref="Depth"/>
/// order into its viewport <see cref="Rect"/> (0..1, origin bottom-left) or its <see cref="TargetTexture"/>.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float Depth { get; set; }

    public RectF Rect { get; set; } = new(0, 0, 1, 1);

    public int CullingMask { get; set; } = Layers.Everything;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Not drawn for now (a full-screen cover is up), while it stays the camera it is for everything else.</summary>
    public bool Suspended { get; set; }

    /// <summary>Every enabled camera; the host sorts by depth when drawing.</summary>
    public static IReadOnlyList<Camera> AllCameras => GameEngine.Current.Cameras;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            var live = GameEngine.Current.Cameras;
            for (var i = 0; i < live.Count; i++)
            {
                if (live[i].GameObject.Tag == "MainCamera")
                {
                    return live[i];
                }
            }

            return null;
        }
    }

    protected internal override void OnEnable() => GameObject.Scene.Engine.Cameras.Add(this);

    protected internal override void OnDisable() => GameObject.Scene.Engine.Cameras.Remove(this);

    /// <summary>Width / height of what this camera draws into.</summary>
    public float Aspect
    {
        get
        {
            if (TargetTexture != null)
            {
                return (float)TargetTexture.Width / TargetTexture.Height;
            }

            var screen = GameEngine.Current.Screen;
            var w = screen.Width * Rect.Width;
            var h = screen.Height * Rect.Height;
            return h <= 0 ? 1f : w / h;
        }
    }

    /// <summary>Viewport point (0..1, origin bottom-left) and z = distance along the view axis.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = GameObject.InverseTransformPointUnscaled(world);
        if (Orthographic)
        {
            return new Vector3(0.5f + p.X / (2f * OrthographicSize * Aspect), 0.5f + p.Y / (2f * OrthographicSize), p.Z);
        }

        var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        var t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Vector3(0.5f + p.X / (z * t * Aspect) * 0.5f, 0.5f + p.Y / (z * t) * 0.5f, p.Z);
    }

    /// <summary>The world point at the viewport point with z distance along the view axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3((viewport.X - 0.5f) * 2f * OrthographicSize * Aspect,
                (viewport.Y - 0.5f) * 2f * OrthographicSize, viewport.Z);
        }
        else
        {
            var t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            local = new Vector3((viewport.X - 0.5f) * 2f * viewport.Z * t * Aspect,
                (viewport.Y - 0.5f) * 2f * viewport.Z * t, viewport.Z);
        }

        return GameObject.Position + Vector3.Transform(local, GameObject.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var s = GameEngine.Current.Screen;
        return new Vector3((Rect.X + v.X * Rect.Width) * s.Width, (Rect.Y + v.Y * Rect.Height) * s.Height, v.Z);
    }

    /// <summary>Ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var s = GameEngine.Current.Screen;
        var vx = (screen.X / s.Width - Rect.X) / Rect.Width;
        var vy = (screen.Y / s.Height - Rect.Y) / Rect.Height;
        var near = ViewportToWorldPoint(new Vector3(vx, vy, NearClip));
        var far = ViewportToWorldPoint(new Vector3(vx, vy, NearClip + 1f));
        return Orthographic ? (near, GameObject.Forward) : (GameObject.Position, Vector3.Normalize(far - GameObject.Position));
    }
}
