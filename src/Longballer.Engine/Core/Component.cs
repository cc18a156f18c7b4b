using System.Collections;

namespace Longballer.Engine;

/// <summary>
/// Behaviour attached to a scene object. Life cycle: <see cref="Awake"/> once the object is first active,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> with activation, <see cref="Start"/> before the first
/// <see cref="Update"/>, <see cref="LateUpdate"/> after every update and routine, <see cref="OnDestroy"/> last.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _isActiveAndEnabled;

    public GameObject GameObject { get; private set; } = null!;

    /// <summary>The object's transform (the object itself).</summary>
    public GameObject Transform => GameObject;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
            {
                return;
            }

            _enabled = value;
            RefreshActiveAndEnabled();
        }
    }

    public bool IsActiveAndEnabled => _isActiveAndEnabled;

    internal void Attach(GameObject owner)
    {
        if (GameObject != null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{GameObject.Name}'.");
        }

        GameObject = owner;
    }

    /// <summary>Resets the engine-side state of a component copied by the instantiator.</summary>
    internal void ResetForClone(GameObject owner)
    {
        GameObject = owner;
        _awoken = false;
        _isActiveAndEnabled = false;
        Started = false;
        StartQueued = false;
        UpdateSlot = -1;
        LateUpdateSlot = -1;
        IsDestroyed = false;
    }

    internal void HandleObjectActivated()
    {
        if (!_awoken)
        {
            _awoken = true;
            Awake();
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        RefreshActiveAndEnabled();
    }

    internal void HandleObjectDeactivated()
    {
        RefreshActiveAndEnabled();
        // Deactivating an object ends the routines its components run.
        GameEngine.Current.Routines.StopAll(this);
    }

    private void RefreshActiveAndEnabled()
    {
        var now = _awoken && _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
        if (now == _isActiveAndEnabled)
        {
            return;
        }

        _isActiveAndEnabled = now;
        var scene = GameObject.Scene;
        if (now)
        {
            scene.OnComponentEnabled(this);
            OnEnable();
        }
        else
        {
            scene.OnComponentDisabled(this);
            OnDisable();
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        var scene = GameObject.Scene;
        if (_isActiveAndEnabled)
        {
            _isActiveAndEnabled = false;
            scene.OnComponentDisabled(this);
            try
            {
                OnDisable();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }

        scene.Engine.Routines.StopAll(this);
        if (_awoken)
        {
            try
            {
                OnDestroy();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }

        IsDestroyed = true;
        GameObject.Scene.UnregisterComponent(this);
    }

    /// <summary>Removes this component from its object at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed)
        {
            return;
        }

        component.GameObject.Scene.QueueDestroy(component);
    }

    internal void RemoveNow()
    {
        DestroyNow();
        GameObject.RemoveComponentInternal(this);
    }

    // ---------------------------------------------------------------- hooks

    /// <summary>Called once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called on the copy after <see cref="GameObject.Instantiate"/>; copy mutable state here.</summary>
    protected internal virtual void OnInstantiated(Component original)
    {
    }

    // ---------------------------------------------------------------- routines

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) =>
        GameEngine.Current.Routines.Start(this, routine, name);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every running routine of this component started under that name.</summary>
    public void StopRoutine(string name) => GameEngine.Current.Routines.Stop(this, name);

    public void StopAllRoutines() => GameEngine.Current.Routines.StopAll(this);

    public bool IsRoutineRunning(string name) => GameEngine.Current.Routines.IsRunning(this, name);

    // ---------------------------------------------------------------- helpers

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Calls a parameterless method by name on this component, if it has one (message dispatch).</summary>
    public bool SendMessage(string methodName) => MessageDispatch.Send(this, methodName);

    public override string ToString() => $"{GetType().Name}({GameObject?.Name})";
}
