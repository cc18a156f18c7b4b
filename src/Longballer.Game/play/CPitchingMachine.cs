using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The machine that throws in a speed game.</summary>
public sealed class CPitchingMachine : Component
{
    public const string template_path = "prefabs/bg_prop_pitching_machine001";

    /// <summary>The machine's animated part ("bg_prop_pitching_machine001"), whose animator plays the throw.</summary>
    public GameObject? anim { get; private set; }

    public GameObject? muzzle { get; private set; }

    /// <summary>Throws animated so far.</summary>
    public int play_count { get; private set; }

    protected override void Awake()
    {
        anim = GameObject.FindChild("bg_prop_pitching_machine001");
        muzzle = GameObject.FindDeep("bn_03");
    }

    public void play_animation()
    {
        play_count++;
        anim?.GetComponent<Longballer.Engine.Animation.Animator>()?.Play(PlayModels.machine_throw_clip);
    }

    public void destroy() => GameObject.Destroy(GameObject);
}
