using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The glow around the pitcher while a magic ball is coming; its particles come with the effects.</summary>
public sealed class CPitcherMagicBallEffect : Component
{
    private bool playing;

    /// <summary>The particle system among the children; none until the effects exist.</summary>
    public Component? particle_system { get; private set; }

    protected override void Awake() => stop();

    public void play() => playing = true;

    public void stop() => playing = false;

    public bool is_play() => playing;

    public void set_visible(bool flag) => GameObject.SetActive(flag);
}
