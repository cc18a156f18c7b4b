namespace Longballer.Engine;

/// <summary>Steps the engine on virtual time with no window: tests, tools and simulations.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(GameEngine engine, float frameSeconds = 1f / 60f)
    {
        Engine = engine;
        FrameSeconds = frameSeconds;
    }

    public GameEngine Engine { get; }

    public float FrameSeconds { get; set; }

    /// <summary>Runs one frame; the action, if any, feeds input before the frame.</summary>
    public void Step(Action<InputState>? input = null)
    {
        input?.Invoke(Engine.Input);
        Engine.Step(FrameSeconds);
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(FrameSeconds);
        }
    }

    /// <summary>Runs frames until at least this much unscaled time has passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Engine.Time.UnscaledTime + seconds - 1e-9;
        while (Engine.Time.UnscaledTime < end)
        {
            Engine.Step(FrameSeconds);
        }
    }

    /// <summary>Runs frames until the condition holds or the frame budget is spent; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.Step(FrameSeconds);
        }

        return condition();
    }

    /// <summary>A tap of the primary pointer at a window pixel: down this frame, up the next.</summary>
    public void Tap(System.Numerics.Vector2 position)
    {
        Step(i => i.SetPointer(position, true));
        Step(i => i.SetPointer(position, false));
    }
}
