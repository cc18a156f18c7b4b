/*
 * Fills three prefab rows with player ranking data and turns a tap on one into a server look-up of
 * that player. Awake binds the rows and hides them; Slot.refresh then fills a row, shows it and
 * keeps its data for the tap handlers. The empty note is not tied to refresh, so show_loading or
 * update_empty has to run after the rows have been set.
 */
using System.Globalization;
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// Three player ranking rows of the lobby (the top players, or the rows around the account) and the board's
/// loading marker. A tap on a row opens that player's card.
/// </summary>
public sealed class CRankPlayerBoard : Component
{
    /// <summary>
    /// The entries are null until Awake creates them, so the board must be awake before its rows
    /// are used.
    /// </summary>
    public Slot[] slot { get; } = new Slot[3];

    public GameObject? loading { get; private set; }

    /// <summary>The note of a board that has no row to show once its reply came.</summary>
    public GameObject? empty { get; private set; }

    protected override void Awake()
    {
        for (var i = 0; i < slot.Length; i++)
        {
            // The objects are numbered from 1 and the array from 0: slot[0] is bound to
            // "ranking1", slot[2] to "ranking3".
            slot[i] = new Slot(GameObject.Find("ranking" + (i + 1)));
            slot[i].initialize();
        }

        loading = GameObject.Find("loading");
        empty = GameObject.Find("empty");
        var ui = CUIManager.Instance;
        // Buttons are bound by method name without a row argument, hence one handler per row.
        ui.add_button_event(slot[0].root, this, nameof(on_show_user_info_1));
        ui.add_button_event(slot[1].root, this, nameof(on_show_user_info_2));
        ui.add_button_event(slot[2].root, this, nameof(on_show_user_info_3));
    }

    public void show_loading(bool active)
    {
        loading?.SetActive(active);
        update_empty();
    }

    /// <summary>The empty note shows when the board is not loading and has no row shown.</summary>
    public void update_empty()
    {
        var any = false;
        foreach (var s in slot)
        {
            // A row whose object was not found fails the pattern and counts as not shown.
            any |= s.root is { ActiveSelf: true };
        }

        empty?.SetActive(!any && loading is not { ActiveSelf: true });
    }

    public void on_show_user_info_1() => show_user_info(0);

    public void on_show_user_info_2() => show_user_info(1);

    public void on_show_user_info_3() => show_user_info(2);

    /// <summary>Asks the server for the row's player summary and opens the card when it comes with result 0.</summary>
    private void show_user_info(int row)
    {
        var info = slot[row].user_rank_info;
        // Rank 0 marks an empty row, and a look-up needs a login token; in these cases the tap
        // does nothing.
        if (info == null || info.rank == 0 || !CApiUser.Instance.is_connected)
        {
            return;
        }

        // Copied at the moment of the tap: the reply comes later, and the card should show the
        // rank of the row that was tapped even if the row's data has changed by then.
        var rank_info = new UserRankInfo();
        rank_info.copy_from(info);
        COnlineLoading.set(true);
        CApiUser.Instance.load_user_game_info(info.user_idx, (result, game_info) =>
        {
            if (result == 0 && game_info != null)
            {
                CUserInfo.update_user_game_info(game_info);
                CUserInfo.update_user_rank_info(rank_info);
                CUserInfo.show();
            }

            // Outside the result check, so the overlay also goes away when the look-up brought no
            // card.
            COnlineLoading.set(false);
        });
    }

    /// <summary>One player row: background, tier, flag, platform icon, rank, name, score and level.</summary>
    public sealed class Slot
    {
        public static readonly Color level_high = CKavelUtility.hexToColor("E20000FF");
        public static readonly Color level_normal = CKavelUtility.hexToColor("999999FF");
        public static readonly Color score_mine = CKavelUtility.hexToColor("00D2FFFF");
        public static readonly Color score_other = CKavelUtility.hexToColor("9F9F9FFF");

        public Slot(GameObject? root)
        {
            this.root = root;
            slot = root?.GetComponent<UISprite>();
            grade = sprite("grade");
            nation = sprite("flag");
            platform = sprite("icon");
            rank = label("rank");
            user_name = label("name");
            score = label("point");
            level = label("level");
            // Read before any refresh can recolour the label, so it holds the prefab's colour;
            // white stands in when there is no score label.
            score_color = score?.Color ?? Color.White;
        }

        public GameObject? root { get; }

        public UserRankInfo? user_rank_info { get; private set; }

        public UISprite? slot { get; }
        public UISprite? grade { get; }
        public UISprite? nation { get; }
        public UISprite? platform { get; }
        public UILabel? rank { get; }
        public UILabel? user_name { get; }
        public UILabel? score { get; }
        public UILabel? level { get; }

        /// <summary>The score colour of the top board's rows.</summary>
        private readonly Color score_color;

        private UISprite? sprite(string name) => root?.Find(name)?.GetComponent<UISprite>();

        private UILabel? label(string name) => root?.Find(name)?.GetComponent<UILabel>();

        public void initialize()
        {
            // Dropping the data along with hiding the row makes show_user_info ignore it until the
            // next refresh.
            user_rank_info = null;
            root?.SetActive(false);
        }

        /// <summary>
        /// Fills the row from info, skipping labels and sprites the prefab lacks. With top3 set the
        /// row gets no own-player marking; otherwise the background and score colour tell whether
        /// info.me is 1.
        /// </summary>
        public void refresh(GAME_TYPE game_type, UserRankInfo info, bool top3)
        {
            var culture = LocalizedNumbers.Format;
            set(score, info.score.ToString("N0", culture));
            set(rank, info.rank.ToString(culture));
            set(user_name, info.nickname);
            if (platform != null)
            {
                platform.SpriteName = info.platform == 1 ? CNetworkSprites.icon_and : CNetworkSprites.icon_ios;
            }

            if (nation != null)
            {
                nation.SpriteName = RefNationFlag.get_resources_name(info.flag_number);
                // An empty sprite name means there is no flag to draw, so the object is hidden; a
                // later refresh with a known flag shows it again.
                nation.GameObject.SetActive(nation.SpriteName.Length > 0);
            }

            if (grade != null)
            {
                // The tier follows the multiplayer rank. On a multiplayer board that is the row's
                // own rank; on other boards it is multiplay_rank, so a single-play row with rank 2
                // and multiplay_rank 500 gets the tier for 500.
                var tier_rank = game_type == GAME_TYPE.MULTI_PLAY ? info.rank : info.multiplay_rank;
                grade.SpriteName = RefNetworkTier.get_resource_name(CNetworkingTier.clamp(tier_rank), RefNetworkTier.TIRE_SIZE.SMALL);
                grade.MakePixelPerfect();
            }

            if (level != null)
            {
                // Level 0 leaves the label blank instead of showing "LV 0".
                level.Text = info.account_level == 0
                    ? string.Empty
                    : string.Format(culture, "LV {0}", info.account_level);
                // The high colour starts at exactly 100; level 99 still has the normal one.
                level.Color = info.account_level >= 100 ? level_high : level_normal;
            }

            // Kept by reference for show_user_info, which reads the user index and rank from it on
            // a tap.
            user_rank_info = info;
            if (!top3)
            {
                var mine = info.me == 1;
                if (slot != null)
                {
                    slot.SpriteName = mine ? CNetworkSprites.back_rank_blue : CNetworkSprites.back_flag;
                }

                if (score != null)
                {
                    score.Color = mine ? score_mine : score_other;
                }
            }
            else if (score != null)
            {
                // Restores the colour read in the constructor, undoing one an earlier refresh
                // without top3 may have left.
                score.Color = score_color;
            }

            if (platform != null)
            {
                var p = platform.GameObject.LocalPosition;
                // The icon sits at height 5 above a level text and at 0 when level 0 leaves that
                // text blank; x is kept.
                platform.GameObject.LocalPosition = new Vector3(p.X, info.account_level == 0 ? 0f : 5f, 0f);
            }

            root?.SetActive(true);
        }

        private static void set(UILabel? l, string text)
        {
            if (l != null)
            {
                l.Text = text;
            }
        }
    }
}
