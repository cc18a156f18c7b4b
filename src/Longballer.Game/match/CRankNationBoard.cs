using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Three nation ranking rows of the lobby (the top nations, or the rows around the account's nation) and the loading marker.</summary>
public sealed class CRankNationBoard : Component
{
    public Slot[] slot { get; } = new Slot[3];

    public GameObject? loading { get; private set; }

    /// <summary>The note of a board that has no row to show once its reply came.</summary>
    public GameObject? empty { get; private set; }

    protected override void Awake()
    {
        for (var i = 0; i < slot.Length; i++)
        {
            slot[i] = new Slot(GameObject.Find("ranking" + (i + 1)));
            slot[i].initialize();
        }

        loading = GameObject.Find("loading");
        empty = GameObject.Find("empty");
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
            any |= s.root is { ActiveSelf: true };
        }

        empty?.SetActive(!any && loading is not { ActiveSelf: true });
    }

    /// <summary>One nation row: background, flag, rank, country name and points.</summary>
    public sealed class Slot
    {
        /// <summary>"me" of a row whose own-nation marking is not shown.</summary>
        public const byte no_marking = 255;

        public Slot(GameObject? root)
        {
            this.root = root;
            slot = root?.GetComponent<UISprite>();
            nation = root?.Find("flag")?.GetComponent<UISprite>();
            rank = root?.Find("rank")?.GetComponent<UILabel>();
            country_name = root?.Find("name")?.GetComponent<UILabel>();
            point = root?.Find("point")?.GetComponent<UILabel>();
        }

        public GameObject? root { get; }
        public UISprite? slot { get; }
        public UISprite? nation { get; }
        public UILabel? rank { get; }
        public UILabel? country_name { get; }
        public UILabel? point { get; }

        public void initialize() => root?.SetActive(false);

        public void refresh(int nation_code, long rank_value, string country, long point_value) =>
            refresh_2(nation_code, rank_value, country, point_value, no_marking);

        public void refresh_2(int nation_code, long rank_value, string country, long point_value, byte me)
        {
            if (me != no_marking)
            {
                if (slot != null)
                {
                    slot.SpriteName = me == 1 ? CNetworkSprites.back_rank_blue : CNetworkSprites.back_flag;
                }

                if (point != null)
                {
                    point.Color = me == 1 ? CRankPlayerBoard.Slot.score_mine : CRankPlayerBoard.Slot.score_other;
                }
            }

            if (nation != null)
            {
                nation.SpriteName = RefNationFlag.get_resources_name(nation_code);
            }

            var culture = LocalizedNumbers.Format;
            if (rank != null)
            {
                rank.Text = rank_value.ToString(culture);
            }

            CNetworkingFlagNation.set_country(country_name, country);
            if (point != null)
            {
                point.Text = point_value.ToString("N0", culture);
            }

            root?.SetActive(true);
        }
    }
}
