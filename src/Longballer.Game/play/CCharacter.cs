using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// A figure of the game (batter or pitcher). Models and animation clips are attached later; for now it keeps the
/// last animation asked for.
/// </summary>
public sealed class CCharacter : Component
{
    public GameObject? prop_bone { get; set; }

    public GameObject? prop_bone2 { get; set; }

    public GameObject? rhand_bone { get; private set; }

    public GameObject? lhand_bone { get; private set; }

    public GameObject? item_character { get; private set; }

    public RefItem? refitem_char { get; private set; }

    public GameObject? item_bat { get; private set; }

    public RefItem? refitem_bat { get; private set; }

    public ANIMATION_TYPE last_animation_type { get; private set; }

    public int last_animation_index { get; private set; }

    public string? last_animation_name { get; private set; }

    /// <summary>Animations asked for so far.</summary>
    public int animation_count { get; private set; }

    public void play_animation(ANIMATION_TYPE animation_type, int index)
    {
        last_animation_type = animation_type;
        last_animation_index = index;
        animation_count++;
        // The animator plays the clip of the animation table here.
    }

    public void play_animation(string name)
    {
        last_animation_name = name;
        animation_count++;
    }

    public void stop()
    {
    }

    public void clear_resources()
    {
        item_character = null;
        refitem_char = null;
        item_bat = null;
        refitem_bat = null;
    }
}
