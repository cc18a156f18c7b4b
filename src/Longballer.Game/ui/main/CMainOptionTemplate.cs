/*
 * Builds the options window and the language list, each on the same dimmed backdrop made by
 * window. The node names are the contract with CMainOption and CMainOptionLanguage, which find and
 * bind them in Awake. Depths stack the parts: backdrop 100, plate 101, title 105, buttons 110, and
 * the notice and vibration marks above those.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The options window and the language list, centred over a dimmed screen.</summary>
public static class CMainOptionTemplate
{
    public static void build_option(GameObject screen)
    {
        window(screen, "option_title", 760, 500);
        (string name, string key)[] left =
        [
            ("button_sound", "option_sound_off"), ("button_quality", "option_highquality"), ("button_vibe", "option_vibe_off"),
            ("button_language", "option_language"),
        ];
        (string name, string key)[] right =
        [
            ("button_flag", "option_flag"), ("button_upload", "option_cloud_save"), ("button_download", "option_cloud_load"),
            ("button_contact", "option_contact"),
        ];
        // Two columns of four rows, with row i at y = 120, 44, -32 and -108. The keys of sound,
        // quality and vibration are only starting texts, which CMainOption.refresh replaces.
        for (var i = 0; i < 4; i++)
        {
            CMenuStyle.button(screen, left[i].name, left[i].key, 320, 60, -175, 120 - i * 76, 110, size: 20);
            CMenuStyle.button(screen, right[i].name, right[i].key, 320, 60, 175, 120 - i * 76, 110, size: 20);
        }

        // Must follow the loop that creates the button, as the lookup is taken to succeed.
        var vibe = CMenuStyle.deep(screen, "button_vibe")!;
        // Both marks share one spot near the button's right edge, since refresh never lights more
        // than one of them.
        foreach (var (mark, x) in (ReadOnlySpan<(string, float)>)[("check_perfect", 132f), ("check_all", 132f)])
        {
            var m = UIBuild.sprite(vibe, mark, CUISprites.round, 26, 26, mark == "check_all" ? CUISprites.stitch_red : CUISprites.gold,
                x, 0, 116, UISpriteType.Simple);
            m.GameObject.SetActive(false);
        }

        // What became of the support mail, shown once the contact button was used.
        var notice = CHudStyle.text(screen, "contact_notice", "", 16, Color.White, 0, -164, 700, outline: 2f, depth: 112);
        // At y = -164 a height of 44 just fits between the last row, which ends at -138, and the
        // bottom buttons, which begin at -187.
        notice.Height = 44;
        notice.GameObject.SetActive(false);
        CMenuStyle.button(screen, "button_link", "option_link", 300, 54, -160, -214, 110, size: 20);
        CMenuStyle.button(screen, "button_back", "common_back", 200, 54, 160, -214, 110, gold: true, size: 22);
    }

    public static void build_language(GameObject screen)
    {
        window(screen, "language_title", 900, 540);
        // The order has to be that of CMainOptionLanguage.language_names, because the loop below
        // uses one index for both.
        string[] keys =
        [
            "language_korean", "language_english", "language_chinese_simplified", "language_chinese_traditional",
            "language_japanese", "language_spanish", "language_french", "language_italian", "language_portuguese",
            "language_german", "language_russian", "language_vietnamese", "language_indonesian", "language_thai",
            "language_arabic",
        ];
        for (var i = 0; i < keys.Length; i++)
        {
            // Three columns by remainder, five rows by whole division: i = 7 gives column 1 and
            // row 2, so x = 0 and y = 150 - 140 = 10.
            var button = CMenuStyle.button(screen, CMainOptionLanguage.button_name(i), keys[i], 260, 56, (i % 3 - 1) * 280,
                150 - i / 3 * 70, 110, size: 20);
            // Each name is written in its own language, whatever the current one.
            button.Find("txt")!.GetComponent<UILabel>()!.TextLanguage = CMainOptionLanguage.language_names[i];
        }

        CMenuStyle.button(screen, "button_back", "common_back", 200, 54, 0, -222, 110, gold: true, size: 22);
    }

    private static void window(GameObject screen, string title_key, int width, int height)
    {
        // The collider on the backdrop takes the presses that fall beside the window's buttons.
        UIBuild.sprite(screen, "dim", CUISprites.white, 4000, 4000, CMenuStyle.dim, depth: 100, type: UISpriteType.Simple)
            .GameObject.AddComponent<UIBoxCollider>();
        CMenuStyle.plate(screen, "window", width, height, 0, 0, 101);
        // The title hangs 42 below the plate's top edge whatever the height: 500 puts it at 208,
        // 540 at 228.
        CHudStyle.key(screen, "title", title_key, 32, CUISprites.gold, 0, height / 2 - 42, width - 40, depth: 105);
    }
}
