/*
 * Moves one camera by parenting it to the bone of a motion object and letting that motion's clip
 * drive the bone. Call initialize first: it finds the camera and fills the motion and effect lists
 * in the path order of CCameraPrefabs, and the routines address them by index. After that, play
 * stops the running routine and starts the one for the action. A routine calls ride, waits out the
 * clip and, except on the way to the menu, hands the camera back to the root. The home-run
 * routines also show an effect and report their end through OnHitActionFinished.
 */
using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Flies the main camera along the pre-made motions: into and out of the batting view and the three home-run
/// cinematics. The camera rides a motion's bone for the length of its clip and then goes back to the camera root.
/// </summary>
public sealed class CCameraAnimation : Component
{
    private static readonly EngineLocal<Action?> on_hit_action_finished_slot = new();

    /// <summary>Called when a home-run cinematic has played to its end (not when it is cut off).</summary>
    public static Action? OnHitActionFinished
    {
        get => on_hit_action_finished_slot.Value;
        set => on_hit_action_finished_slot.Value = value;
    }

    /// <summary>
    /// These waits repeat the last key times of the clips game_001 and game_002. Change them
    /// together: a shorter wait would cut the move off before its end.
    /// </summary>
    public const float game_001_wait = 1.5f;
    public const float game_002_wait = 1.33f;

    private static readonly RectF full_screen = new(0f, 0f, 1f, 1f);
    /// <summary>
    /// The negative first value starts the picture left of the screen's edge; the game routines put
    /// full_screen back.
    /// </summary>
    private static readonly RectF menu_viewport = new(-0.24f, 0f, 1f, 1f);

    public GameObject? camera_object { get; private set; }

    public List<CCameraMotion> camera_animations { get; } = new();

    public List<GameObject> ef_homerun { get; } = new();

    /// <summary>The action whose routine runs, or the last one started.</summary>
    public CAMERA_ACTION current_action { get; private set; }

    public void initialize()
    {
        // The rig comes first, so that there is a main camera to find on the next line; the
        // templates are likewise registered before they are loaded.
        CCameraRig.ensure_built();
        camera_object = Camera.Main?.GameObject;
        CCameraPrefabs.register();
        var resources = GameEngine.Current.Resources;
        // Emptied so that a second call does not append, which would leave the indices pointing at
        // the old motions.
        camera_animations.Clear();
        foreach (var path in CCameraPrefabs.motion_paths)
        {
            var motion = GameObject.Instantiate(resources.LoadTemplate(path)!);
            // The clips' keys are world positions, so a motion object away from the origin would
            // shift the whole move.
            place_at_origin(motion);
            // Kept active so that its Update runs, though it stands still until ride calls play.
            motion.SetActive(true);
            camera_animations.Add(motion.GetComponent<CCameraMotion>()!);
        }

        ef_homerun.Clear();
        foreach (var path in CCameraPrefabs.effect_paths)
        {
            var effect = GameObject.Instantiate(resources.LoadTemplate(path)!);
            place_at_origin(effect);
            effect.SetActive(false);
            ef_homerun.Add(effect);
        }
    }

    public void play(CAMERA_ACTION action)
    {
        // Done before the switch, so an action without a routine still ends the running one, while
        // current_action keeps its old value. A cinematic cut off here does not reach its
        // callback.
        StopAllRoutines();
        IEnumerator? routine = action switch
        {
            CAMERA_ACTION.GAME_001 => routine_game_001(),
            CAMERA_ACTION.GAME_002 => routine_game_002(),
            CAMERA_ACTION.HOMERUN_001 => routine_homerun_001(),
            CAMERA_ACTION.HONERUN_002 => routine_homerun_002(),
            CAMERA_ACTION.HONERUN_003 => routine_homerun_003(),
            CAMERA_ACTION.MAIN_VIEW => routine_main_view(),
            _ => null,
        };
        if (routine != null)
        {
            current_action = action;
            // The action's name identifies the routine; is_playing looks it up by the same text.
            StartRoutine(routine, action.ToString());
        }
    }

    public void stop_all()
    {
        // Stopped routines no longer hide their effects, so the loop does it. The camera stays
        // where it is, and no callback is made.
        StopAllRoutines();
        foreach (var effect in ef_homerun)
        {
            place_at_origin(effect);
            effect.SetActive(false);
        }
    }

    /// <summary>True while the routine of the action runs.</summary>
    public bool is_playing(CAMERA_ACTION action) => IsRoutineRunning(action.ToString());

    public float get_animation_length(CCameraMotion ani) => ani.length;

    public IEnumerator routine_game_001()
    {
        set_viewport(full_screen);
        ride(0);
        CPlayManager.Instance.update_hitter_animation(ANIMATION_TYPE.MAIN_TO_GAME);
        yield return new WaitForSeconds(game_001_wait);
        return_to_root();
        CPlayManager.Instance.update_hitter_animation(ANIMATION_TYPE.HITTER_IDLE);
    }

    /// <summary>
    /// Does not return to the root: the camera stays on the bone, which holds the clip's last pose
    /// at menu_eye, until another action moves it.
    /// </summary>
    public IEnumerator routine_game_002()
    {
        set_viewport(full_screen);
        ride(1);
        CPlayManager.Instance.update_hitter_animation(ANIMATION_TYPE.GAME_TO_MAIN);
        yield return new WaitForSeconds(game_002_wait);
        CPlayManager.Instance.update_hitter_animation(ANIMATION_TYPE.MAIN_IDLE);
    }

    public IEnumerator routine_homerun_001() => routine_homerun(0);

    public IEnumerator routine_homerun_002() => routine_homerun(1);

    public IEnumerator routine_homerun_003() => routine_homerun(2);

    /// <summary>
    /// k runs from 0 to 2; motions 0 and 1 are the game moves, hence 2 + k. For k = 1 it rides
    /// camera_animations[3], whose clip lasts 2.2 s. A missing effect is skipped and a missing
    /// motion gives a wait of 0, so the callback still comes.
    /// </summary>
    private IEnumerator routine_homerun(int k)
    {
        ride(2 + k);
        var effect = k < ef_homerun.Count ? ef_homerun[k] : null;
        effect?.SetActive(true);
        var length = 2 + k < camera_animations.Count ? get_animation_length(camera_animations[2 + k]) : 0f;
        yield return new WaitForSeconds(length);
        return_to_root();
        effect?.SetActive(false);
        // Called last, so the handler finds the camera back at the root and the effect hidden, and
        // may start another action.
        OnHitActionFinished?.Invoke();
    }

    public IEnumerator routine_main_view()
    {
        var camera = camera_object;
        if (camera != null)
        {
            // Without a parent the local pose set next is the world pose; still on a bone, the
            // camera would be placed relative to it.
            camera.SetParent(null, false);
            camera.SetLocalPose(CCameraMotionClips.menu_eye, MathUtil.FromEulerDegrees(0f, -90f, 0f), System.Numerics.Vector3.One);
            set_viewport(menu_viewport);
        }

        yield return null;
    }

    /// <summary>
    /// Without a camera, motion or bone this leaves the camera where it is, and the calling routine
    /// goes on with its wait.
    /// </summary>
    private void ride(int index)
    {
        if (camera_object == null || index >= camera_animations.Count)
        {
            return;
        }

        var motion = camera_animations[index];
        var bone = motion.bone ?? motion.GameObject.FindChild(CCameraMotion.bone_name);
        if (bone == null)
        {
            return;
        }

        camera_object.SetParent(bone, false);
        camera_object.LocalPosition = System.Numerics.Vector3.Zero;
        // Cancels the inverse offset that CCameraMotion puts into the bone's rotation, leaving the
        // camera looking from eye to target.
        camera_object.LocalRotation = CCameraMotion.camera_offset;
        // play does not reset the time, so without the rewind a motion used before would start at
        // its end and stop at the next update.
        motion.rewind();
        motion.play();
    }

    private void return_to_root()
    {
        if (camera_object == null || CCameraRoot.trans == null)
        {
            return;
        }

        // Parent first, then a zero local pose, so the camera takes over the root's position and
        // rotation exactly.
        camera_object.SetParent(CCameraRoot.trans, false);
        camera_object.LocalPosition = System.Numerics.Vector3.Zero;
        camera_object.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    private void set_viewport(RectF rect)
    {
        var camera = camera_object?.GetComponent<Camera>();
        if (camera != null)
        {
            camera.Rect = rect;
        }
    }

    private static void place_at_origin(GameObject obj)
    {
        obj.Position = System.Numerics.Vector3.Zero;
        obj.LocalScale = System.Numerics.Vector3.One;
    }
}
