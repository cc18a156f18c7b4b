/*
 * Gives a breakable object its drift, its visibility and its reaction to being hit. Awake
 * remembers the starting pose and prepares a private effect copy; OnEnable restores that pose,
 * shows the object and starts the drift routine if a direction is set. on_broken pays the coins,
 * hides the object without deactivating it and shows the effect, which a second routine switches
 * off again.
 */
using System.Collections;
using System.Numerics;
using Longballer.Engine;
using Color = Longballer.Engine.Color;

namespace Longballer.Game;

/// <summary>A breakable bonus object or obstacle: its coins, pop-up colour, break effect and back-and-forth drift.</summary>
public sealed class CObstacleMovement : Component
{
    public Vector3 direction { get; set; }

    public float speed { get; set; }

    public float duration { get; set; }

    public BONUS_OBJECT_TYPE object_type { get; set; }

    public BONUS_OBJECT_TYPE ObjectType => object_type;

    public int coin { get; set; }

    public Color text_color { get; set; } = Color.White;

    public string effect_string { get; set; } = string.Empty;

    public GameObject? hud_point { get; set; }

    /// <summary>
    /// Captured once in Awake; OnEnable returns to it, so the drift of one activation does not
    /// carry over to the next.
    /// </summary>
    public Vector3 initial_position { get; private set; }

    public Vector3 initial_euler { get; private set; }

    /// <summary>Its own copy of the break effect named by effect_string (inactive until a break).</summary>
    public GameObject? effect { get; set; }

    public bool is_visible { get; private set; } = true;

    /// <summary>Times it has been broken.</summary>
    public int broken_count { get; private set; }

    protected override void Awake()
    {
        initial_position = GameObject.LocalPosition;
        initial_euler = GameObject.LocalEulerAngles;
        // An effect assigned beforehand is kept. If none can be found the field stays null, and a
        // break then simply shows no effect.
        if (effect == null && common_effect()?.effect is { } template)
        {
            effect = GameObject.Instantiate(template);
            effect.Name = template.Name;
            effect.SetActive(false);
        }
    }

    /// <summary>
    /// Null for an empty name or while the effect manager is absent or not initialized; callers
    /// take null as no effect and no sound.
    /// </summary>
    private EffectData? common_effect() =>
        effect_string.Length > 0 && CEffectManager.has_instance && CEffectManager.Instance.initialized
            ? CEffectManager.Instance.find_common_effect(effect_string)
            : null;

    protected override void OnEnable()
    {
        GameObject.LocalPosition = initial_position;
        GameObject.LocalEulerAngles = initial_euler;
        set_visible(true);
        if (direction != Vector3.Zero)
        {
            // Stopping first keeps a single drift running; two would add their movements together.
            StopRoutine(nameof(routine_update));
            StartRoutine(routine_update(), nameof(routine_update));
        }
    }

    public void apply_random_value()
    {
        var random = GameEngine.Current.Random;
        duration = random.Range(3f, 6f);
        speed = random.Range(2f, 4f);
        // Only X is redrawn, Y and Z are kept. A running routine_update reads all three values
        // afresh, so they take effect at once.
        direction = new Vector3(random.Range(-1f, 1f), direction.Y, direction.Z);
    }

    /// <summary>Renderers and colliders on or off (the object stays active).</summary>
    public void set_visible(bool flag)
    {
        is_visible = flag;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer or Collider)
            {
                components[i].Enabled = flag;
            }
        }

        // For children only a renderer on the direct child is switched; their colliders and deeper
        // levels stay as they are.
        for (var c = 0; c < GameObject.ChildCount; c++)
        {
            var child = GameObject.GetChild(c);
            var r = child.GetComponent<MeshRenderer>();
            if (r != null)
            {
                r.Enabled = flag;
            }
        }
    }

    public IEnumerator routine_update()
    {
        var sign = 1f;
        while (true)
        {
            var elapsed = 0f;
            while (elapsed < duration)
            {
                var dt = GameEngine.Current.Time.DeltaTime;
                // With direction (1, 0, 0), speed 2 and duration 3 the object travels about 6
                // units one way, then the sign flips and it comes back.
                GameObject.LocalPosition += direction * (speed * dt * sign);
                elapsed += dt;
                yield return null;
            }

            sign = -sign;
            // A zero duration skips the inner loop and its yield; without this one the outer loop
            // would spin forever within a frame.
            if (duration <= 0)
            {
                yield return null;
            }
        }
    }

    /// <summary>Pays its coins, hides (banners stay), and shows its break effect at the hit point for a second.</summary>
    public void on_broken(Vector3 hitpoint)
    {
        broken_count++;
        var pm = CPlayManager.has_instance ? CPlayManager.Instance : null;
        if (coin > 0)
        {
            // Without a play manager the mode counts as NONE, so the full coin value is paid.
            var won = won_coins(coin, pm?.mode ?? GAME_MODE.NONE);
            pm?.bonus_object_manager.on_broken(won);
            CUIManager.Instance.get_component<CGame>()?.show_adpoint_effect(won, text_color, hud_point, effect_second_sound());
        }

        if (object_type != BONUS_OBJECT_TYPE.banner)
        {
            set_visible(false);
        }

        if (effect != null)
        {
            effect.Position = hitpoint;
            effect.SetActive(true);
        }

        play_effect_sound();
        if (GameObject.ActiveInHierarchy)
        {
            // A second break within the second restarts the countdown, so the earlier one cannot
            // cut the new effect short.
            StopRoutine(nameof(routine_delayed_deactive));
            StartRoutine(routine_delayed_deactive(1f), nameof(routine_delayed_deactive));
        }
    }

    /// <summary>Coins an object pays: in a speed game 20 pays 5 and any other trunc(coin × 0.2).</summary>
    public static int won_coins(int coin, GAME_MODE mode)
    {
        if (mode != GAME_MODE.SPEED)
        {
            return coin;
        }

        // 50 pays 10 and 4 pays 0, as the fraction is dropped; 20 would come to 4 without its own
        // case.
        return coin == 20 ? 5 : (int)(coin * 0.2f);
    }

    public IEnumerator routine_delayed_deactive(float delay)
    {
        yield return new WaitForSeconds(delay);
        effect?.SetActive(false);
    }

    // Coin sound of the common effect named effect_string.
    private string effect_second_sound() => common_effect()?.sound_clip_2 ?? string.Empty;

    // Break sound of the common effect.
    private void play_effect_sound()
    {
        if (common_effect()?.sound_clip is { Length: > 0 } clip)
        {
            CPlayEffects.play_sound(clip);
        }
    }
}
