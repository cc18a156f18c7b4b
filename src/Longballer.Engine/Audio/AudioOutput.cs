namespace Longballer.Engine;

/// <summary>
/// One game's sound output. Without a host device it is a <see cref="VirtualAudioDevice"/> on the game's own clock,
/// so the game runs the same silently. Each change of device starts a new generation: sources then make their voices
/// again on the device in force. Disposed with the engine (a device that owns resources is released then).
/// </summary>
public sealed class AudioOutput : IDisposable
{
    private readonly GameEngine _engine;
    private IAudioDevice? _device;

    internal AudioOutput(GameEngine engine) => _engine = engine;

    public IAudioDevice Device
    {
        get => _device ??= new VirtualAudioDevice(() => _engine.Time.UnscaledTime);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _device))
            {
                return;
            }

            _device?.Reset();
            _device = value;
            Generation++;
            Log.Info($"audio device: {value.Name}");
        }
    }

    /// <summary>True while no host device is in use.</summary>
    public bool IsVirtual => Device is VirtualAudioDevice;

    /// <summary>Bumped whenever existing voices became invalid.</summary>
    public int Generation { get; private set; } = 1;

    /// <summary>Called by the engine once a frame.</summary>
    internal void Update() => _device?.Update();

    public void Dispose()
    {
        var device = _device;
        _device = null;
        Generation++;
        if (device == null)
        {
            return;
        }

        device.Reset();
        (device as IDisposable)?.Dispose();
    }
}
