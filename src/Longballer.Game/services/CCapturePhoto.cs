/*
 * Takes a portrait in two stages. capture() swaps the previous figure for a new one of the mounted
 * character, poses it and hands over to CCameraCapture, which needs several frames. Its finish
 * callback then counts the portrait and raises OnCapturePhotoFinished, so get_photo() has the new
 * picture only from that point. The figure stays posed until the next capture() or
 * destroy_character().
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Poses the mounted character, without a bat, in front of its capture camera on the layer "capture" and takes a
/// portrait for the stadium's big screen.
/// </summary>
public sealed class CCapturePhoto : Component
{
    public const int photo_width = 256;
    public const int photo_height = 256;
    public const string capture_layer = "capture";

    private static readonly EngineLocal<OnCapturePhotoDelegate?> on_capture_photo_finished_slot = new();

    /// <summary>Called when a portrait is ready.</summary>
    public static OnCapturePhotoDelegate? OnCapturePhotoFinished
    {
        get => on_capture_photo_finished_slot.Value;
        set => on_capture_photo_finished_slot.Value = value;
    }

    public CCameraCapture? camera_capture { get; set; }

    public GameObject? root { get; set; }

    public CCharacter? character { get; private set; }

    /// <summary>Portraits finished so far.</summary>
    public int finished_count { get; private set; }

    public void capture()
    {
        destroy_character();
        var idx = CUserManager.Instance.owner.item_manager.get_mount_idx(ITEM_TYPE.CHAR);
        character = CCharacterManager.Instance.create_character(idx);
        var figure = character.GameObject;
        figure.SetParent(root ?? GameObject, false);
        // A character missing from the size table keeps scale 1; a ratio of 1.2 scales all three
        // axes by 1.2.
        var scale = CTableManager.Instance.character_size.TryGetValue(idx, out var size) ? size.ratio : 1f;
        figure.SetLocalPose(Vector3.Zero, Quaternion.Identity, new Vector3(scale));
        set_layer(figure, Layers.NameToLayer(capture_layer));
        character.play_animation(ANIMATION_TYPE.SHOP_IDLE, 0);
        // With no capture camera the finish is still reported, within this call, and get_photo()
        // returns null.
        if (camera_capture == null)
        {
            on_capture_finished();
            return;
        }

        // Assigned, not added, so repeated captures do not count one portrait twice; this replaces
        // any handler already in the shared slot.
        CCameraCapture.OnCaptureFinished = on_capture_finished;
        camera_capture.capture(CAPTURE_TYPE.CAPTURE_3D, photo_width, photo_height);
    }

    public RenderTexture? get_photo() => camera_capture?.get_photo();

    public void destroy_character()
    {
        if (character == null)
        {
            return;
        }

        // Pooled models go back on the figures' own layer.
        set_layer(character.GameObject, Layers.NameToLayer("Char"));
        // Only a character the manager still lists as used is handed back; otherwise just the
        // reference is dropped.
        if (CCharacterManager.Instance.used_objects.Contains(character))
        {
            CCharacterManager.Instance.destroy(character.GameObject);
        }

        character = null;
    }

    private void on_capture_finished()
    {
        finished_count++;
        OnCapturePhotoFinished?.Invoke();
    }

    /// <summary>
    /// Recurses through all descendants, because each object carries its own layer.
    /// </summary>
    private static void set_layer(GameObject o, int layer)
    {
        o.Layer = layer;
        for (var i = 0; i < o.ChildCount; i++)
        {
            set_layer(o.GetChild(i), layer);
        }
    }
}
