/*
 * Frames the menu's 3D stages by writing a field of view to the camera and a local position to the
 * root object. Awake publishes the object and this component through static slots, so callers can
 * reach set_view without a reference. The camera is searched for only in Awake, so one added
 * beneath the root later is not picked up.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The menu's 3D camera root: the inventory, prize and free-gift stages are framed by moving it.</summary>
public sealed class CCameraRoot_UI_3D : Component
{
    private static readonly EngineLocal<GameObject?> trans_slot = new();

    public static GameObject? trans
    {
        get => trans_slot.Value;
        private set => trans_slot.Value = value;
    }

    private static readonly EngineLocal<CCameraRoot_UI_3D?> instance_slot = new();

    public static CCameraRoot_UI_3D? Instance
    {
        get => instance_slot.Value;
        private set => instance_slot.Value = value;
    }

    public Camera? camera { get; private set; }

    protected override void Awake()
    {
        trans = GameObject;
        Instance = this;
        camera = GameObject.GetComponentInChildren<Camera>();
    }

    public void set_view(CameraView view)
    {
        // A value outside the three named views yields the current field of view and position, so
        // the writes below change nothing; 60 is only a placeholder for a missing camera and is
        // never written.
        var (fov, position) = view switch
        {
            CameraView.INVENTORY => (15f, new Vector3(0f, 100f, -1800f)),
            CameraView.PRIZE => (50f, new Vector3(0f, 0f, -850f)),
            CameraView.FREE_GIFT => (15f, new Vector3(0f, 100f, -950f)),
            _ => (camera?.FieldOfView ?? 60f, GameObject.LocalPosition),
        };
        if (camera != null)
        {
            camera.FieldOfView = fov;
        }

        GameObject.LocalPosition = position;
        if (view is CameraView.INVENTORY or CameraView.PRIZE or CameraView.FREE_GIFT)
        {
            // The fixed views look straight ahead whatever turned the root before.
            GameObject.LocalRotation = Quaternion.Identity;
        }
    }
}
