/*
 * Selects a UILabel's text decoration, offset by its EffectDistance in UI units; labels start with
 * None.
 */
namespace Longballer.Engine.UI;

public enum UILabelEffect
{
    None = 0,
    Shadow = 1,
    Outline = 2,
}
