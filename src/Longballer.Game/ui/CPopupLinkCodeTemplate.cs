/*
 * Builds the nodes of the link-code popup inside a given screen object, with this computer's code
 * on the left, the typed code and its pad on the right, and status, spinner and close button along
 * the bottom. It attaches no behaviour: CPopupLinkCode finds the nodes by name in its Awake, so
 * build has to run before that, and a renamed node loses its label or button there.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The link-code popup: on the left this computer's code ("code", its validity "expires", "button_show_code"); on
/// the right the typed code ("entry"), the pad of the code's signs ("key_A" …, "key_back") and "button_link".
/// </summary>
public static class CPopupLinkCodeTemplate
{
    public static void build(GameObject screen)
    {
        CNetworkSprites.register();
        var w = CPopupStyle.window(screen, 980, 580, "link_title", 22);

        var mine = UIBuild.node(w, "mine", -250, 0);
        UIBuild.sprite(mine, "back", CPopupSprites.row, 420, 440, Color.White, 0, 10, 3);
        CHudStyle.key(mine, "head", "link_this_computer", 22, CUISprites.gold, 0, 200, 400, outline: 2f, depth: 6);
        CPopupStyle.message(mine, "txt", "link_show_txt", 120, 380, 3, 20);
        var code_back = UIBuild.sprite(mine, "code_back", CPopupSprites.window, 360, 96, Color.White, 0, 10, 5);
        // The dots match what show_code writes when there is no code.
        var code = CHudStyle.text(code_back.GameObject, "code", "····-····", 46, Color.White, 0, 2, 340, outline: 3f, depth: 8);
        code.GradientBottom = CUISprites.gold_light;
        CHudStyle.text(mine, "expires", "", 18, Color.White.WithAlpha(0.8f), 0, -58, 380, outline: 2f, depth: 6);
        CPopupStyle.button(mine, "button_show_code", CPopupSprites.button_blue, "link_show_code", 300, 0, -150, 64, 24);

        var other = UIBuild.node(w, "other", 230, 0);
        UIBuild.sprite(other, "back", CPopupSprites.row, 480, 440, Color.White, 0, 10, 3);
        CHudStyle.key(other, "head", "link_other_computer", 22, CUISprites.gold, 0, 200, 460, outline: 2f, depth: 6);
        CPopupStyle.message(other, "txt", "link_enter_txt", 148, 440, 2, 18);
        var entry_back = UIBuild.sprite(other, "entry_back", CPopupSprites.window, 330, 64, Color.White, 0, 86, 5);
        CHudStyle.text(entry_back.GameObject, "entry", "····-····", 34, Color.White, 0, 1, 310, outline: 2f, depth: 8);
        var pad = UIBuild.node(other, "pad", 0, 20);
        // Read from the popup's own constant, so the keys drawn and the signs accepted by type()
        // cannot drift apart.
        var alphabet = CPopupLinkCode.alphabet;
        for (var i = 0; i < alphabet.Length; i++)
        {
            // Eight keys to a row, so the 32 signs fill four rows. Subtracting 3.5 centres the
            // columns, from -189 to 189. 'L' has index 10, which gives column 2, row 1 and the
            // position (-81, -48) within the pad.
            var col = i % 8;
            var row = i / 8;
            var key = CPopupStyle.button(pad, "key_" + alphabet[i], CPopupSprites.button_grey, null, 50, (col - 3.5f) * 54,
                -row * 48, 42, 20, 10);
            // The button gets no localization key, since a sign is the same in every language; it
            // is drawn as plain text instead.
            CHudStyle.text(key, "txt", alphabet[i].ToString(), 20, Color.White, 0, 1, 44, outline: 2f, depth: 11);
        }

        var back = CPopupStyle.button(other, "key_back", CPopupSprites.button_grey, null, 104, -162, -186, 52, 20);
        UIBuild.sprite(back, "arrow", CNetworkSprites.arrow_left, 26, 26, Color.White, 0, 0, 12, UISpriteType.Simple);
        CPopupStyle.button(other, "button_link", CPopupSprites.button_green, "link_button", 230, 90, -186, 58, 22);

        CHudStyle.text(w, "status", "", 20, Color.White, -90, -252, 720, outline: 2f, depth: 8);
        // Starts hidden; the popup turns it on while a request runs.
        CLobbyTemplate.spinner(w, "loading", 0, -252, 34).SetActive(false);
        CPopupStyle.button(w, "button_close", CPopupSprites.button_grey, "common_close", 180, 380, -252, 46, 20);
    }
}
