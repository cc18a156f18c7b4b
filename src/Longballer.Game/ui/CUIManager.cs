/*
 * Keeps the table from UI state to screen object and switches those objects on and off. create_ui
 * puts the manager on the scene's UI root; initialize_async must then be stepped to its end, since
 * it finds the root node, registers the screens listed in CUIRegistry and finally hides them.
 * After that, show, hide and the lookups work on the two dictionaries, and a state that was not
 * registered is quietly ignored. Apart from this, it binds buttons to methods by name, converts
 * world positions to UI positions and swaps the UI root's size.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// Registers every screen once under its state, keeps them inactive, and shows and hides them by state. Remembers
/// only the state shown last, for the back key.
/// </summary>
public sealed class CUIManager : CSingletonMonobehaviour<CUIManager>
{
    public const string ui_root_name = "UI_2D";

    public Dictionary<UI_STATE, GameObject> ui_states { get; private set; } = new();

    public GameObject? root { get; private set; }

    /// <summary>
    /// Holds just the screens registered with a component, one object per type: registering a type
    /// again replaces the earlier object.
    /// </summary>
    public Dictionary<Type, GameObject> ui_states_by_type { get; private set; } = new();

    public Camera? gui_camera { get; set; }

    /// <summary>
    /// Hiding any registered screen sets this to NONE, even if another one was opened last. When
    /// changing screens, hide the old one before showing the new one, or the new state is lost
    /// here.
    /// </summary>
    public UI_STATE latest_opened_ui { get; set; } = UI_STATE.NONE;

    public int prev_ui_width { get; private set; }

    public int prev_ui_height { get; private set; }

    /// <summary>Finds "UI_2D", activates it and attaches the manager.</summary>
    public static CUIManager? create_ui()
    {
        var uiRoot = GameEngine.Current.Scene.Find(ui_root_name);
        if (uiRoot == null)
        {
            Log.Error($"scene object \"{ui_root_name}\" missing");
            return null;
        }

        uiRoot.SetActive(true);
        var manager = uiRoot.GetComponent<CUIManager>() ?? uiRoot.AddComponent<CUIManager>();
        CPlayCamera.camera_action(CAMERA_ACTION.MAIN_VIEW);
        return manager;
    }

    /// <summary>Registers all screens, one or two per step, yielding the number the loading bar turns into progress.</summary>
    public IEnumerator<int> initialize_async()
    {
        var main = Camera.Main;
        if (main != null)
        {
            // Takes the UI layer out of the main camera's mask, so that this camera does not draw
            // the interface as well.
            main.CullingMask &= ~Layers.MaskOf(Layers.UI);
        }

        var exit = GameObject.GetComponent<CAndroidGameExitManager>() ?? GameObject.AddComponent<CAndroidGameExitManager>();
        exit.initialize();
        _ = CKeyboardFocus.Instance;
        // Removing the handler before adding it leaves a single subscription when initialization
        // runs again; removing one that is not there does nothing.
        Localization.LanguageChanged -= CScreenPlaceholders.apply_direction;
        Localization.LanguageChanged += CScreenPlaceholders.apply_direction;
        CScreenPlaceholders.apply_direction();
        ui_states = new Dictionary<UI_STATE, GameObject>();
        ui_states_by_type = new Dictionary<Type, GameObject>();
        // Must be set before the first register call, because find searches below it and returns
        // null without it.
        root = GameObject.Find("Anchor_center");
        gui_camera = GameObject.Find("Camera")?.GetComponent<Camera>();
        yield return 1;

        foreach (var step in CUIRegistry.steps)
        {
            foreach (var state in step.states)
            {
                register(state);
            }

            // A step without a number is the last one: its states are registered, then the loop
            // ends without another yield and goes straight on to hide_all.
            if (step.yields == null)
            {
                break;
            }

            yield return step.yields.Value;
        }

        hide_all();
    }

    private void register(UI_STATE state)
    {
        var entry = CUIRegistry.find(state);
        // A state missing from the registry is skipped without an error, whereas a registered one
        // whose scene object is missing gets logged by add_object.
        if (entry == null)
        {
            return;
        }

        if (entry.component == null)
        {
            add_object(state, entry.object_name);
        }
        else
        {
            add_object(state, entry.object_name, entry.component);
        }
    }

    /// <summary>Registers the child "Anchor_center"/name under the state without a component.</summary>
    public void add_object(UI_STATE state, string object_name)
    {
        var obj = find(object_name);
        if (obj == null)
        {
            Log.Error($"screen object \"{object_name}\" for {state} missing");
            return;
        }

        ui_states[state] = obj;
    }

    /// <summary>Attaches a new component of the type to the child, registering it under the state and the type.</summary>
    public void add_object(UI_STATE state, string object_name, Type component)
    {
        var obj = find(object_name);
        // On a missing object neither dictionary is touched, so is_exist stays false and later
        // show calls do nothing.
        if (obj == null)
        {
            Log.Error($"screen object \"{object_name}\" for {state} missing");
            return;
        }

        obj.AddComponent(component);
        ui_states[state] = obj;
        ui_states_by_type[component] = obj;
    }

    public void add_object<T>(UI_STATE state, string object_name) where T : Component, new() =>
        add_object(state, object_name, typeof(T));

    public GameObject? find(string name) => root?.Find(name);

    public bool is_exist(UI_STATE state) => ui_states.ContainsKey(state);

    public bool has_created(UI_STATE state) => is_exist(state);

    public void show(UI_STATE state)
    {
        // A screen that is already active is left alone, and latest_opened_ui is not moved to it
        // either.
        if (!ui_states.TryGetValue(state, out var obj) || obj.ActiveSelf)
        {
            return;
        }

        obj.SetActive(true);
        latest_opened_ui = state;
    }

    public void hide(UI_STATE state)
    {
        if (!ui_states.TryGetValue(state, out var obj))
        {
            return;
        }

        obj.SetActive(false);
        latest_opened_ui = UI_STATE.NONE;
    }

    public void hide_all()
    {
        // Works on a copy of the keys, because a screen that registers something while being
        // switched off would otherwise break the enumeration.
        foreach (var state in ui_states.Keys.ToArray())
        {
            hide(state);
        }
    }

    public GameObject? get_object(UI_STATE state) => ui_states.TryGetValue(state, out var obj) ? obj : null;

    /// <summary>
    /// Looks up the exact type used at registration; asking for a base class finds nothing.
    /// </summary>
    public T? get_component<T>() where T : Component =>
        ui_states_by_type.TryGetValue(typeof(T), out var obj) ? obj.GetComponent<T>() : null;

    /// <summary>Makes a click (or the given trigger) on the object call the named operation on the target.</summary>
    public void add_button_event(GameObject? obj, object target, string method_name,
        ButtonTrigger trigger = ButtonTrigger.Click)
    {
        // Accepts null so that callers can pass the result of a node search directly; a button
        // absent from a layout is then simply not bound.
        if (obj == null)
        {
            return;
        }

        if (obj.GetComponent<UIBoxCollider>() == null)
        {
            obj.AddComponent<UIBoxCollider>();
        }

        var button = obj.GetComponent<UIButton>() ?? obj.AddComponent<UIButton>();
        var binding = new ClickBinding(target, method_name);
        switch (trigger)
        {
            case ButtonTrigger.Click:
                // Bindings are added, not replaced, so binding the same method twice makes one
                // click call it twice.
                button.OnClickBindings.Add(binding);
                break;
            default:
                var listener = obj.GetComponent<CButtonTriggerListener>() ?? obj.AddComponent<CButtonTriggerListener>();
                listener.add(trigger, binding);
                break;
        }
    }

    /// <summary>
    /// Main camera world position → a UI position that keeps 50 pixels from the left and top edges.
    /// </summary>
    public Vector3 world_to_ui_point(Vector3 world)
    {
        var main = Camera.Main;
        if (main == null || gui_camera == null)
        {
            return Vector3.Zero;
        }

        var screen = GameEngine.Current.Screen;
        var v = main.WorldToViewportPoint(world);
        // Viewport coordinates run from 0 to 1 with y upwards, so the left edge is a lower limit
        // and the top an upper one. At 1280 x 720, x is at least 0.039 and y at most 0.931; the
        // right and bottom edges are not limited.
        var x = MathF.Max(v.X, 50f / screen.Width);
        var y = MathF.Min(v.Y, 1f - 50f / screen.Height);
        var p = gui_camera.ViewportToWorldPoint(new Vector3(x, y, v.Z));
        return new Vector3(p.X, p.Y, 0f);
    }

    public void change_resolution(int width, int height)
    {
        var uiRoot = GameObject.GetComponent<UIRoot>();
        if (uiRoot == null)
        {
            return;
        }

        // There is room for one earlier size: a second change before a restore stores the size set
        // by the first.
        prev_ui_width = uiRoot.ManualWidth;
        prev_ui_height = uiRoot.ManualHeight;
        uiRoot.ManualWidth = width;
        uiRoot.ManualHeight = height;
    }

    public void restore_resolution()
    {
        var uiRoot = GameObject.GetComponent<UIRoot>();
        // Zero means that no size has been stored yet, so a restore without a change before it
        // leaves the root as it is.
        if (uiRoot == null || prev_ui_width == 0 || prev_ui_height == 0)
        {
            return;
        }

        uiRoot.ManualWidth = prev_ui_width;
        uiRoot.ManualHeight = prev_ui_height;
    }
}
