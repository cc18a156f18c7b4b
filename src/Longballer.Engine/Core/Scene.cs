/*
 * Holds a scene's objects and components and runs their Start, Update, LateUpdate and destruction
 * in separate passes. Enabling a component queues it for Start and appends it to the update lists
 * its type needs; its index there is kept on the component as a slot. Disabling only blanks that
 * slot, and the pass closes the gaps when its walk ends. The update passes skip components that
 * RunStarts has not yet marked as started, so RunStarts has to come first. Destroy requests wait
 * in a queue until FlushDestroys.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Longballer.Engine;

/// <summary>
/// The single running scene: root objects, every live component, and the update lists the frame loop walks.
/// Lists are walked by index and compacted after the walk, so that changes during a frame are safe and the
/// steady-state loop allocates nothing.
/// </summary>
public sealed class Scene
{
    /// <summary>
    /// Shared by all scenes, hence the concurrent dictionary; reflection is needed only when a type
    /// is first met.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate, bool Start)> Hooks = new();

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component?> _update = new();
    private readonly List<Component?> _lateUpdate = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<object> _destroyBatch = new();
    /// <summary>
    /// Number of null entries in _update; it must rise with each blanked slot, because Compact does
    /// nothing at zero.
    /// </summary>
    private int _updateHoles;
    private int _lateHoles;
    private bool _tearingDown;

    internal Scene(GameEngine engine) => Engine = engine;

    /// <summary>The engine this scene belongs to.</summary>
    public GameEngine Engine { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal List<GameObject> RootList => _roots;

    public IReadOnlyList<Component> AllComponents => _components;

    /// <summary>
    /// Blanked slots are not counted: three entries with one hole give 2.
    /// </summary>
    public int UpdateCount => _update.Count - _updateHoles;

    internal void AddRoot(GameObject obj) => _roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal void RegisterComponent(Component c) => _components.Add(c);

    internal void UnregisterComponent(Component c)
    {
        // Remove searches the whole list, so teardown skips it; DestroyAll clears the list at the
        // end instead.
        if (!_tearingDown)
        {
            _components.Remove(c);
        }
    }

    private static (bool Update, bool LateUpdate, bool Start) HooksOf(Type type) =>
        Hooks.GetOrAdd(type, static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate"), Overrides(t, "Start")));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            null, Type.EmptyTypes, null);
        // The lookup finds the most derived version, so a declaring type of Component means
        // nothing below it replaced the empty hook.
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal void OnComponentEnabled(Component c)
    {
        var hooks = HooksOf(c.GetType());
        // Queued even when the type has no Start of its own, because the update passes wait for
        // Started to be set.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }

        // A negative slot means "not listed", which keeps a component from being added twice.
        if (hooks.Update && c.UpdateSlot < 0)
        {
            c.UpdateSlot = _update.Count;
            _update.Add(c);
        }

        if (hooks.LateUpdate && c.LateUpdateSlot < 0)
        {
            c.LateUpdateSlot = _lateUpdate.Count;
            _lateUpdate.Add(c);
        }
    }

    internal void OnComponentDisabled(Component c)
    {
        if (c.UpdateSlot >= 0)
        {
            // Blanked rather than removed, so other slots stay right and a running walk skips
            // nobody: disabling B in [A, B, C] leaves [A, null, C], with C still at 2.
            _update[c.UpdateSlot] = null;
            c.UpdateSlot = -1;
            _updateHoles++;
        }

        if (c.LateUpdateSlot >= 0)
        {
            _lateUpdate[c.LateUpdateSlot] = null;
            c.LateUpdateSlot = -1;
            _lateHoles++;
        }
    }

    /// <summary>Calls Start on components enabled since the last call, in the order they were enabled.</summary>
    internal void RunStarts()
    {
        // A Start may enable further components; they land in the emptied queue and are started by
        // another pass of this same call.
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                // Cleared before the checks, so a component skipped here for being disabled can
                // queue again when it is next enabled.
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                // Set before the call, so a Start that throws is not retried and the component
                // still gets its updates.
                c.Started = true;
                SafeCall(c, static x => x.Start());
            }

            _startBatch.Clear();
        }
    }

    internal void RunUpdates()
    {
        // The count is taken once, so components enabled during the walk are appended beyond it
        // and wait for the next one. One that is disabled and enabled again therefore cannot run
        // twice.
        var count = _update.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _update[i];
            if (c != null && c.Started)
            {
                // Caught per component, so one failing Update does not cost the others their turn.
                try
                {
                    c.Update();
                }
                catch (Exception e)
                {
                    Log.Exception(e, c);
                }
            }
        }

        Compact(_update, ref _updateHoles, static (c, i) => c.UpdateSlot = i);
    }

    /// <summary>
    /// Works like RunUpdates on its own list and hole count; a component first enabled during
    /// Update may already be listed here but is skipped until RunStarts has marked it.
    /// </summary>
    internal void RunLateUpdates()
    {
        var count = _lateUpdate.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _lateUpdate[i];
            if (c != null && c.Started)
            {
                try
                {
                    c.LateUpdate();
                }
                catch (Exception e)
                {
                    Log.Exception(e, c);
                }
            }
        }

        Compact(_lateUpdate, ref _lateHoles, static (c, i) => c.LateUpdateSlot = i);
    }

    /// <summary>
    /// Shifts live entries down in order and rewrites their slots, which would otherwise blank the
    /// wrong entry on a later disable. [A, null, C] becomes [A, C], C's slot goes from 2 to 1, and
    /// the one leftover entry is cut off.
    /// </summary>
    private static void Compact(List<Component?> list, ref int holes, Action<Component, int> setSlot)
    {
        if (holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c == null)
            {
                continue;
            }

            list[write] = c;
            setSlot(c, write);
            write++;
        }

        list.RemoveRange(write, list.Count - write);
        holes = 0;
    }

    private static void SafeCall(Component c, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, c);
        }
    }

    internal void QueueDestroy(object target)
    {
        // Looks only at waiting requests; a target in the batch now being carried out can be
        // queued again.
        if (!_destroyQueue.Contains(target))
        {
            _destroyQueue.Add(target);
        }
    }

    /// <summary>Carries out the destroys requested during the frame.</summary>
    internal void FlushDestroys()
    {
        // Destroying one object may request more, so this repeats until no requests are left. New
        // ones go to the queue, leaving the batch unchanged while it is enumerated.
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var target in _destroyBatch)
            {
                switch (target)
                {
                    case GameObject go:
                        go.DestroyNow();
                        break;
                    // An earlier entry may already have destroyed this component.
                    case Component c when !c.IsDestroyed:
                        c.RemoveNow();
                        break;
                }
            }

            _destroyBatch.Clear();
        }
    }

    /// <summary>Destroys every object now, roots last created first (the engine shuts down).</summary>
    internal void DestroyAll()
    {
        // Pending requests are carried out before the flag is set, so these components still leave
        // the list one by one.
        FlushDestroys();
        _tearingDown = true;
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            // Destroying a root may take others off the list as well, so the index is checked
            // again.
            if (i < _roots.Count)
            {
                _roots[i].DestroyNow();
            }
        }

        // Carries out requests made during the teardown itself, before the lists are emptied.
        FlushDestroys();
        _roots.Clear();
        _components.Clear();
        _update.Clear();
        _lateUpdate.Clear();
        _startQueue.Clear();
        _updateHoles = 0;
        _lateHoles = 0;
        _tearingDown = false;
    }

    // ---------------------------------------------------------------- queries

    /// <summary>First component of type T whose object is active in the hierarchy, or none.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Searches in registration order; T may be an interface as well as a component class.
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
            {
                return t;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
            {
                result.Add(t);
            }
        }

        return result;
    }

    /// <summary>Root object with this name, or a path from a root ("UI_2D/Anchor_center").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        // "UI_2D/Anchor_center" gives the root name "UI_2D" and leaves "Anchor_center" for that
        // root's own Find.
        var rootName = slash < 0 ? path : path[..slash];
        for (var i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.IsDestroyed || !string.Equals(r.Name, rootName, StringComparison.Ordinal))
            {
                continue;
            }

            if (slash < 0)
            {
                return r;
            }

            var found = r.Find(path[(slash + 1)..]);
            // Several roots can share a name, so a miss under one moves on to the next. Inactive
            // objects are found too.
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Visits every object depth first from the roots, in sibling order.</summary>
    public void Walk(Action<GameObject> visit)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            WalkFrom(_roots[i], visit);
        }
    }

    private static void WalkFrom(GameObject node, Action<GameObject> visit)
    {
        // The node is visited before its child count is read, so children the visitor adds to it
        // are visited as well.
        visit(node);
        for (var i = 0; i < node.ChildCount; i++)
        {
            WalkFrom(node.GetChild(i), visit);
        }
    }
}
