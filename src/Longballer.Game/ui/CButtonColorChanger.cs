/*
 * Stores four sprite names in the order on, on pressed, off, off pressed, and puts one pair on the
 * button. Call initialize() before turn_on() or turn_off(), as the names are null until then.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Switches a button between an "on" and an "off" pair of sprites.</summary>
public sealed class CButtonColorChanger : Component
{
    public UIButton? button { get; set; }

    public string[] sprite_names { get; private set; } = new string[4];

    public void initialize(string name_on, string name_on_pressed, string name_off, string name_off_pressed)
    {
        // A button set beforehand is kept; if none is found here either, switching does nothing.
        button ??= GameObject.GetComponent<UIButton>();
        sprite_names = [name_on, name_on_pressed, name_off, name_off_pressed];
    }

    public void turn_on() => apply(sprite_names[0], sprite_names[1]);

    public void turn_off() => apply(sprite_names[2], sprite_names[3]);

    private void apply(string normal, string pressed)
    {
        if (button == null)
        {
            return;
        }

        button.PressedSprite = pressed;
        button.SetNormalSprite(normal);
    }
}
