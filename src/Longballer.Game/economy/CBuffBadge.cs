namespace Longballer.Game;

/// <summary>One buff badge of a screen: shown or hidden, its count label "no" and its icon sprite.</summary>
public sealed class CBuffBadge
{
    public bool visible { get; set; }

    /// <summary>Owned quantity (start and main screens); empty when the badge shows a buff in use.</summary>
    public string count_text { get; set; } = "";

    /// <summary>Icon of the buff in use (in-game top bar, result screen); empty otherwise.</summary>
    public string sprite_name { get; set; } = "";

    public void hide()
    {
        visible = false;
        count_text = "";
        sprite_name = "";
    }
}
