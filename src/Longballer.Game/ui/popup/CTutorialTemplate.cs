/*
 * Lays out the how-to-play window under a given screen object. CTutorialSprites must be registered
 * before the cards name its sprites; after that a single pass over the cards table makes a frame,
 * picture, step badge and localized caption for each entry, and the start button is added last.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The how-to-play window: four picture cards with a numbered caption each and the play button "b_close".</summary>
public static class CTutorialTemplate
{
    public const int card_width = 240;
    public const int card_gap = 12;

    /// <summary>
    /// Order here is order on screen: the index gives the position and the number on the badge.
    /// </summary>
    public static readonly (string sprite, string key)[] cards =
    [
        (CTutorialSprites.swing, "tutorial_txt_01"),
        (CTutorialSprites.timing, "tutorial_txt_02"),
        (CTutorialSprites.miss, "tutorial_txt_03"),
        (CTutorialSprites.combo, "tutorial_txt_04"),
    ];

    public static void build(GameObject screen)
    {
        CTutorialSprites.register();
        var w = CPopupStyle.window(screen, 1060, 560, "tutorial_title", 10);
        // Centres the row on x = 0: four cards at a 252 pitch give -378, so the card centres fall
        // at -378, -126, 126 and 378. The row is 996 wide, inside the 1060 window.
        var left = -(cards.Length - 1) * (card_width + card_gap) * 0.5f;
        for (var i = 0; i < cards.Length; i++)
        {
            var x = left + i * (card_width + card_gap);
            var card = UIBuild.sprite(w, "card" + (i + 1), CPopupSprites.row, card_width, 340, Color.White, x, 30, 3);
            var go = card.GameObject;
            UIBuild.sprite(go, "img", cards[i].sprite, CTutorialSprites.width, CTutorialSprites.height, Color.White,
                0, 86, 5, UISpriteType.Simple);
            var badge = UIBuild.sprite(go, "step", CTutorialSprites.step, 44, 44, Color.White, -card_width * 0.5f + 26,
                150, 7);
            CHudStyle.text(badge.GameObject, "no", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                24, CUISprites.navy, 0, 1, 40, outline: 0f, depth: 8).Effect = UILabelEffect.None;
            var txt = CHudStyle.key(go, "txt", cards[i].key, 22, Color.White, 0, -70, card_width - 24, outline: 2f, depth: 6);
            txt.Height = 150;
            txt.MaxLineCount = 5;
        }

        var close = CPopupStyle.button(w, "b_close", CPopupSprites.button_gold, "tutorial_start", 320, 0, -212, 76, 32);
        CHudStyle.pulse(close, 1.05f, 0.7f);
    }
}
