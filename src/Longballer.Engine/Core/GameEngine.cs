using Longballer.Engine.UI;

namespace Longballer.Engine;

/// <summary>
/// A running engine: scene, frame clock, routines, input, resources, clock and random source, and everything else a
/// game holds for itself (localisation, UI pointer state, shading values, sound output, class-wide slots). The engine
/// in force is the ambient one of the calling flow (<see cref="Current"/>): creating an engine makes it current
/// there, and threads and tasks started from that flow see it too, so games in one process never see each other.
/// Disposing an engine tears its scene down and releases what it owns.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private static readonly AsyncLocal<GameEngine?> Ambient = new();

    private readonly List<IDisposable> _owned = new();
    private WeakReference<GameEngine>? _before;
    private object?[] _locals = new object?[64];

    private GameEngine(EngineOptions options)
    {
        Options = options;
        Time = new GameTime();
        Routines = new RoutineScheduler(Time);
        Scene = new Scene(this);
        Input = new InputState();
        Resources = new ResourceStore(options.ResourcesRoot);
        Clock = options.Clock ?? SystemClock.Instance;
        Random = options.Random ?? new SeededRandom(options.Seed ?? Environment.TickCount);
        Screen = new ScreenInfo();
        PhysicsWorld = new PhysicsWorld();
        Localization = new LocalizationTable();
        UIEvents = new UIEvents(this);
        Shading = new ShadingSettings();
        Audio = new AudioOutput(this);
        Sprites = new SpriteCatalog();
    }

    /// <summary>The engine of the calling flow. Reading it where none was made creates a default headless one there.</summary>
    public static GameEngine Current
    {
        get
        {
            var engine = Ambient.Value;
            if (engine == null)
            {
                engine = new GameEngine(new EngineOptions());
                Ambient.Value = engine;
            }

            return engine;
        }
    }

    public static bool HasCurrent => Ambient.Value != null;

    public EngineOptions Options { get; }

    public GameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public Scene Scene { get; }

    public InputState Input { get; }

    public ResourceStore Resources { get; }

    public IClock Clock { get; }

    public IRandomSource Random { get; }

    public ScreenInfo Screen { get; }

    /// <summary>Rigid bodies, colliders, gravity and the fixed-step integrator.</summary>
    public PhysicsWorld PhysicsWorld { get; }

    /// <summary>The localisation table and the current language of this game.</summary>
    public LocalizationTable Localization { get; }

    /// <summary>Pointer press, drag and click state of this game's UI.</summary>
    public UIEvents UIEvents { get; }

    /// <summary>Ambient light, fog and shared shader values.</summary>
    public ShadingSettings Shading { get; }

    /// <summary>The sound output in use.</summary>
    public AudioOutput Audio { get; }

    /// <summary>Sprites and textures by name.</summary>
    public SpriteCatalog Sprites { get; }

    internal List<Camera> Cameras { get; } = new();

    internal List<UIRoot> UIRoots { get; } = new();

    public bool IsDisposed { get; private set; }

    /// <summary>Called between the late updates and the end-of-frame routines (the host draws here).</summary>
    public Action? Render { get; set; }

    /// <summary>Makes a new engine, current in the calling flow until it is disposed.</summary>
    public static GameEngine Create(EngineOptions? options = null)
    {
        var engine = new GameEngine(options ?? new EngineOptions());
        if (Ambient.Value is { } before)
        {
            engine._before = new WeakReference<GameEngine>(before);
        }

        Ambient.Value = engine;
        return engine;
    }

    /// <summary>Makes this engine current in the calling flow until the returned scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = Ambient.Value;
        Ambient.Value = this;
        return new Scope(previous, this);
    }

    /// <summary>Disposed with the engine, last owned first (worker threads, devices, timers).</summary>
    public T Own<T>(T disposable) where T : IDisposable
    {
        lock (_owned)
        {
            _owned.Add(disposable);
        }

        return disposable;
    }

    internal object? GetLocal(int index)
    {
        var locals = _locals;
        return index < locals.Length ? locals[index] : null;
    }

    internal void SetLocal(int index, object value)
    {
        if (index >= _locals.Length)
        {
            Array.Resize(ref _locals, Math.Max(index + 1, _locals.Length * 2));
        }

        _locals[index] = value;
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds: time, starts, updates, routines, late updates,
    /// drawing, end-of-frame routines, then the destroys requested during the frame. Input must be latched first.
    /// </summary>
    public void Step(float realDelta)
    {
        BeginFrame(realDelta);
        EndFrame();
    }

    /// <summary>First half of a frame, up to and including the late updates.</summary>
    public void BeginFrame(float realDelta)
    {
        Time.Advance(realDelta);
        Screen.Rumble.Advance(Time.UnscaledDeltaTime);
        Audio.Update();
        UIEvents.Process(Input);
        Scene.RunStarts();
        Scene.RunUpdates();
        Routines.ResumeUpdatePhase();
        PhysicsWorld.Simulate(Time.DeltaTime);
        Scene.RunStarts();
        Scene.RunLateUpdates();
    }

    /// <summary>Second half of a frame: drawing, end-of-frame routines, destroys, input edge reset.</summary>
    public void EndFrame()
    {
        Render?.Invoke();
        Routines.ResumeEndOfFramePhase();
        Scene.FlushDestroys();
        Input.EndFrame();
    }

    /// <summary>
    /// Tears the scene down (every object destroyed, so components leave what they joined), stops the routines,
    /// releases what the engine owns and the sound output, and forgets every class-wide slot of this engine.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        using (Enter())
        {
            Scene.DestroyAll();
            Routines.StopEverything();
            IDisposable[] owned;
            lock (_owned)
            {
                owned = _owned.ToArray();
                _owned.Clear();
            }

            for (var i = owned.Length - 1; i >= 0; i--)
            {
                try
                {
                    owned[i].Dispose();
                }
                catch (Exception e)
                {
                    Log.Warning($"engine shut-down: {e.GetType().Name}: {e.Message}");
                }
            }

            Audio.Dispose();
            Localization.Clear();
            UIEvents.Reset();
            Render = null;
            Cameras.Clear();
            UIRoots.Clear();
            Sprites.Clear();
            Array.Clear(_locals);
            IsDisposed = true;
        }

        // The engine that was current when this one was made is current again, if it still runs.
        if (ReferenceEquals(Ambient.Value, this))
        {
            Ambient.Value = _before != null && _before.TryGetTarget(out var before) && !before.IsDisposed ? before : null;
        }

        _before = null;
    }

    /// <summary>Restores the engine that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly GameEngine? _previous;
        private readonly GameEngine _entered;

        internal Scope(GameEngine? previous, GameEngine entered)
        {
            _previous = previous;
            _entered = entered;
        }

        public void Dispose()
        {
            if (ReferenceEquals(Ambient.Value, _entered))
            {
                Ambient.Value = _previous;
            }
        }
    }
}
