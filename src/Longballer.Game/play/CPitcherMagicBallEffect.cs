using Longballer.Engine;
using Longballer.Engine.Effects;

namespace Longballer.Game;

/// <summary>The glow around the pitcher while a magic ball is coming.</summary>
public sealed class CPitcherMagicBallEffect : Component
{
    private readonly List<ParticleSystem> systems = new();

    /// <summary>The particle system among the children (the others play and stop with it).</summary>
    public ParticleSystem? particle_system { get; private set; }

    protected override void Awake()
    {
        systems.Clear();
        GameObject.CollectComponents(systems, true);
        particle_system = systems.Count > 0 ? systems[0] : null;
        stop();
    }

    public void play()
    {
        foreach (var s in systems)
        {
            s.Clear();
            s.Play();
        }
    }

    public void stop()
    {
        foreach (var s in systems)
        {
            s.Stop();
        }
    }

    public bool is_play() => particle_system?.IsPlaying ?? false;

    public void set_visible(bool flag) => GameObject.SetActive(flag);
}
