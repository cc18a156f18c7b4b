namespace Longballer.Engine;

/// <summary>
/// The running engine: scene, frame clock, routines, input, resources, clock and random source. One is current at
/// a time (<see cref="Current"/>); creating a new one replaces the scene and every class-wide singleton slot.
/// </summary>
public sealed class GameEngine
{
    private static GameEngine? _current;

    private GameEngine(EngineOptions options)
    {
        Options = options;
        Time = new GameTime();
        Routines = new RoutineScheduler(Time);
        Scene = new Scene();
        Input = new InputState();
        Resources = new ResourceStore(options.ResourcesRoot);
        Clock = options.Clock ?? SystemClock.Instance;
        Random = options.Random ?? new SeededRandom(options.Seed ?? Environment.TickCount);
        Screen = new ScreenInfo();
        PhysicsWorld = new PhysicsWorld();
    }

    /// <summary>The current engine. Reading it before any was created creates a default headless one.</summary>
    public static GameEngine Current => _current ??= new GameEngine(new EngineOptions());

    public static bool HasCurrent => _current != null;

    /// <summary>Raised after a new engine has become current, so that class-wide caches can reset.</summary>
    public static event Action? Reset;

    public EngineOptions Options { get; }

    public GameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public Scene Scene { get; }

    public InputState Input { get; }

    public ResourceStore Resources { get; }

    public IClock Clock { get; }

    public IRandomSource Random { get; }

    public ScreenInfo Screen { get; }

    /// <summary>Rigid bodies, colliders and the fixed-step integrator.</summary>
    public PhysicsWorld PhysicsWorld { get; }

    /// <summary>Called between the late updates and the end-of-frame routines (the host draws here).</summary>
    public Action? Render { get; set; }

    /// <summary>Makes a new engine current, dropping the old scene.</summary>
    public static GameEngine Create(EngineOptions? options = null)
    {
        _current = new GameEngine(options ?? new EngineOptions());
        SingletonSlots.ClearAll();
        Reset?.Invoke();
        return _current;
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
        AudioDevice.Update();
        UI.UIEventSystem.Process(Input);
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
}
