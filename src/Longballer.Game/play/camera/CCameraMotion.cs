using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The animation of a camera motion object: plays its one clip on the bone "camera_bn_01". A camera riding the
/// bone sits at local rotation <see cref="camera_offset"/>, so the bone is turned to make the camera look along the
/// clip. At the end the bone keeps the last pose.
/// </summary>
public sealed class CCameraMotion : Component
{
    public const string bone_name = "camera_bn_01";

    /// <summary>The camera's local rotation on the bone.</summary>
    public static readonly Quaternion camera_offset = MathUtil.FromEulerDegrees(-90f, 0f, 180f);

    private static readonly Quaternion bone_from_camera = Quaternion.Inverse(camera_offset);

    public CCameraMotionClip? clip;

    public GameObject? bone;

    public float time { get; private set; }

    public bool is_playing { get; private set; }

    /// <summary>Length in seconds of the clip, 0 without one.</summary>
    public float length => clip?.length ?? 0f;

    public void rewind()
    {
        time = 0f;
        apply();
    }

    public void play()
    {
        is_playing = clip != null;
        apply();
    }

    public void stop() => is_playing = false;

    protected override void Update()
    {
        if (!is_playing)
        {
            return;
        }

        time += GameEngine.Current.Time.DeltaTime;
        if (time >= length)
        {
            time = length;
            is_playing = false;
        }

        apply();
    }

    private void apply()
    {
        bone ??= GameObject.FindChild(bone_name);
        if (clip == null || bone == null)
        {
            return;
        }

        clip.sample(time, out var eye, out var target);
        bone.LocalPosition = eye;
        bone.LocalRotation = CCameraMotionClip.look(eye, target) * bone_from_camera;
    }
}
