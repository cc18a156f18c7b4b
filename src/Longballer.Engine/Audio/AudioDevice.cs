namespace Longballer.Engine;

/// <summary>
/// The current sound output. Without a host device it is a <see cref="VirtualAudioDevice"/>, so the game runs the
/// same silently. Each change of device, and each new engine, starts a new generation: sources then make their
/// voices again on the device in force.
/// </summary>
public static class AudioDevice
{
    private static IAudioDevice? _current;

    static AudioDevice() => GameEngine.Reset += OnEngineReset;

    public static IAudioDevice Current
    {
        get => _current ??= new VirtualAudioDevice();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _current))
            {
                return;
            }

            _current?.Reset();
            _current = value;
            Generation++;
            Log.Info($"audio device: {value.Name}");
        }
    }

    /// <summary>True while no host device is in use.</summary>
    public static bool IsVirtual => Current is VirtualAudioDevice;

    /// <summary>Bumped whenever existing voices became invalid.</summary>
    public static int Generation { get; private set; } = 1;

    /// <summary>Called by the engine once a frame.</summary>
    internal static void Update() => _current?.Update();

    private static void OnEngineReset()
    {
        _current?.Reset();
        Generation++;
    }
}
