namespace Longballer.Engine;

/// <summary>The current game's sound output (<see cref="GameEngine.Audio"/>), reached class-wide.</summary>
public static class AudioDevice
{
    public static IAudioDevice Current
    {
        get => GameEngine.Current.Audio.Device;
        set => GameEngine.Current.Audio.Device = value;
    }

    /// <summary>True while no host device is in use.</summary>
    public static bool IsVirtual => GameEngine.Current.Audio.IsVirtual;

    /// <summary>Bumped whenever existing voices became invalid.</summary>
    public static int Generation => GameEngine.Current.Audio.Generation;
}
