/*
 * Builds the node tree that CPopupDaily and CPopupDailySlot later search by name, so node names
 * here are a contract with both. build() registers the sprites, makes the window, then calls
 * slot() for each mission and all_clear() for the bonus bar. Texts and numbers set here are
 * placeholders until CPopupDaily fills them, and click handlers are bound there too, in its
 * Awake().
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The daily missions popup: two columns of five rows (mission n beside its harder twin n + 5) under the title,
/// the all-clear bonus along the bottom, a close button on the corner.
/// </summary>
public static class CPopupDailyTemplate
{
    public const int slot_width = 540;
    public const int slot_height = 80;

    /// <summary>The window ends above the banner ad, which stays up while the popup is open.</summary>
    public static void build(GameObject screen)
    {
        CMissionSprites.register();
        var w = CPopupStyle.window(screen, 1150, 580, "popup_daily_title", 30);
        // CPopupDaily binds on_back to a node called "background", so with this name a tap on the
        // dimmed area closes the popup. The window must have created "dim", or this line throws.
        screen.Find("dim")!.Name = "background";
        CHudStyle.key(w, "desc", "popup_daily_desc", 17, CUISprites.gold_light, 0, 238, 900, outline: 2f, depth: 5);
        var close = UIBuild.sprite(w, "button_back", CMissionSprites.close, 56, 56, Color.White, 548, 264, 12,
            UISpriteType.Simple).GameObject;
        close.AddComponent<UIBoxCollider>();
        close.AddComponent<UIButton>();

        for (var i = 0; i < CLocalEventDailyMissionManager.mission_count; i++)
        {
            // Index 7, for example, is mission 8: right column, y = 180 - 2 * 84 = 12, node
            // "slot8". A step of 84 leaves 4 between rows of height 80. The grid has room for ten;
            // index 10 would land on index 5.
            var x = i < 5 ? -284f : 284f;
            var y = 180f - (i % 5) * 84f;
            // These names must follow the same pattern as the lookup in CPopupDaily.Awake():
            // "slot", "slot2", "slot3" and so on.
            slot(w, i == 0 ? "slot" : "slot" + (i + 1), i + 1, x, y);
        }

        all_clear(w);
    }

    private static void slot(GameObject parent, string name, int number, float x, float y)
    {
        var go = UIBuild.sprite(parent, name, CMissionSprites.back_gift, slot_width, slot_height, Color.White, x, y, 4).GameObject;
        var badge = UIBuild.sprite(go, "number", CMissionSprites.number, 38, 38, Color.White, -238, 0, 6, UISpriteType.Simple);
        CHudStyle.text(badge.GameObject, "n", number.ToString(System.Globalization.CultureInfo.InvariantCulture), 18,
            CUISprites.navy, 0, 1, 36, outline: 0f, depth: 7).Effect = UILabelEffect.None;
        CHudStyle.text(go, "title", "", 20, CUISprites.gold_light, -208, 14, 290, UIPivot.Left, 2f, 6);
        var desc = CHudStyle.text(go, "description", "", 15, Color.White, -208, -14, 300, UIPivot.Left, 1.5f, 6);
        // The row has height for one line of description only, below the title.
        desc.MaxLineCount = 1;
        CHudStyle.key(go, "codition", "popup_daily_one_game", 12, Color.FromBytes(0xc8, 0xd4, 0xf0), 130, 24, 110,
            outline: 1.5f, depth: 6);
        // Progress and goal read "3 / 10" in every language.
        CHudStyle.text(go, "no", "0", 26, Color.White, 128, -8, 70, UIPivot.Right, 2f, 6).MirrorGroup = 1;
        CHudStyle.text(go, "goal", "/ 0", 15, Color.FromBytes(0xc8, 0xd4, 0xf0), 132, -10, 60, UIPivot.Left, 1.5f, 6).MirrorGroup = 1;
        var check = UIBuild.sprite(go, "check", CMissionSprites.check, 42, 42, Color.White, 130, -10, 8, UISpriteType.Simple);
        // Lies over the progress numbers, so it starts hidden; CPopupDailySlot shows either the
        // mark or the numbers.
        check.GameObject.SetActive(false);
        UIBuild.sprite(go, "reward_type", CPopupSprites.coin, 32, 32, Color.White, 222, 12, 6, UISpriteType.Simple);
        CHudStyle.text(go, "txt", "0", 18, CUISprites.gold_light, 222, -20, 80, outline: 2f, depth: 6);
    }

    private static void all_clear(GameObject parent)
    {
        var bar = UIBuild.node(parent, "all_clear", 0, -236);
        UIBuild.sprite(bar, "back", CPopupSprites.row, 1108, 66, Color.White, 0, 0, 3);
        CHudStyle.key(bar, "title", "popup_daily_all_clear", 22, CUISprites.gold, -530, 14, 520, UIPivot.Left, 2f, 6);
        CHudStyle.key(bar, "desc", "popup_daily_all_clear_desc", 16, Color.White, -530, -15, 520, UIPivot.Left, 1.5f, 6);
        UIBuild.sprite(bar, "coin", CPopupSprites.coin, 40, 40, Color.White, 60, 0, 6, UISpriteType.Simple);
        CHudStyle.text(bar, "coin_no", "0", 28, CUISprites.gold_light, 88, 0, 130, UIPivot.Left, 2f, 6);
        UIBuild.sprite(bar, "rock", CPopupSprites.rune_big, 44, 44, Color.White, 250, 0, 6, UISpriteType.Simple);
        CHudStyle.text(bar, "rock_no", "0", 28, Color.FromBytes(0xe8, 0xc8, 0xff), 280, 0, 80, UIPivot.Left, 2f, 6);
        var stamp = UIBuild.sprite(bar, "check", CMissionSprites.all_clear, 104, 104, Color.White, 470, 4, 9, UISpriteType.Simple);
        stamp.GameObject.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, -12f);
        // Hidden until CPopupDaily.refresh() finds the whole day's list done.
        stamp.GameObject.SetActive(false);
    }
}
