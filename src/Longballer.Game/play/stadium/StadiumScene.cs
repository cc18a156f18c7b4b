using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The 3D side of the scene: the visible stadium, its extras handed to the quality manager, and the portrait studio
/// (a capture camera that sees only the layer "capture", far below the field).
/// </summary>
public static class StadiumScene
{
    public const string studio_name = "capture_photo";

    /// <summary>Where the portrait figure stands, well out of every other camera's view.</summary>
    public static readonly Vector3 studio_position = new(0f, -200f, 0f);

    /// <summary>Builds the stadium and the studio; returns the (inactive) portrait taker.</summary>
    public static CCapturePhoto build()
    {
        StadiumBuilder.build();
        var quality = CQualityManager.Instance;
        quality.objects.Clear();
        quality.components.Clear();
        foreach (var o in StadiumBuilder.high_quality_objects)
        {
            quality.objects.Add(o);
            if (o.GetComponent<CrowdWave>() is { } wave)
            {
                quality.components.Add(wave);
            }
        }

        return build_studio();
    }

    public static CCapturePhoto build_studio()
    {
        var layer = Layers.NameToLayer(CCapturePhoto.capture_layer);
        var studio = new GameObject(studio_name) { Layer = layer };
        studio.Position = studio_position;
        var root = new GameObject("root", studio) { Layer = layer };
        // The figure faces the camera (figures face +z; the camera looks back along -z).
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var cameraObject = new GameObject("camera_for_capture", studio) { Layer = layer };
        cameraObject.LocalPosition = new Vector3(0f, 1.45f, 2.6f);
        cameraObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) *
                                     Quaternion.CreateFromAxisAngle(Vector3.UnitX, 8f * MathF.PI / 180f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.NearClip = 0.1f;
        camera.FarClip = 20f;
        camera.CullingMask = Layers.MaskOf(layer);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = MeshBuilder.Hex("1b2a44");
        camera.Enabled = false;

        var capture = studio.AddComponent<CCameraCapture>();
        capture.camera_for_capture = camera;
        var photo = studio.AddComponent<CCapturePhoto>();
        photo.camera_capture = capture;
        photo.root = root;
        studio.SetActive(false);
        return photo;
    }
}
