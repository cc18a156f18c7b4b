/*
 * Lets the player page through nation codes and holds the picked one until it is confirmed. Awake
 * wraps each child of the "flag" grid in a CNetworkingFlagNation, whose click comes back through
 * select. Paging and selecting change only the page or the code and then call update_panel, which
 * redraws the buttons from the nation table. on_ok hands the code to CPopupSelectFlag, so nothing
 * is stored on the account here.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The nation flag choice: twenty nation buttons a page over ten pages (codes 1 to 200), the chosen one tinted;
/// OK asks to confirm the choice.
/// </summary>
public sealed class CNetworkingFlag : Component
{
    public const int per_page = 20;
    public const int pages = 10;

    public static readonly Color selected_tint = Color.FromBytes(0xff, 0xe0, 0x40);

    public byte current_page_num { get; private set; } = 1;

    public List<CNetworkingFlagNation> nations { get; } = new();

    /// <summary>
    /// Zero means no choice: on_ok then does nothing, and no button is tinted because codes start
    /// at 1.
    /// </summary>
    public int select_nation_code { get; private set; }

    public UILabel? page_label { get; private set; }

    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake()
    {
        var go = GameObject;
        if (go.FindDeep("flag") is { } grid)
        {
            // The buttons come from the grid's children, while the codes assume per_page of them.
            // With 18 children, codes 19 and 20 of page 1 would have no button.
            for (var i = 0; i < grid.ChildCount; i++)
            {
                var nation = new CNetworkingFlagNation(this, grid.GetChild(i));
                nations.Add(nation);
                ui.add_button_event(nation.root, nation, nameof(CNetworkingFlagNation.on_select));
            }
        }

        page_label = go.FindDeep("page")?.GetComponent<UILabel>();
        ui.add_button_event(go.FindDeep("button_right"), this, nameof(on_button_right));
        ui.add_button_event(go.FindDeep("button_left"), this, nameof(on_button_left));
        ui.add_button_event(go.FindDeep("button_ok"), this, nameof(on_ok));
        ui.add_button_event(go.FindDeep("button_cancel"), this, nameof(on_cancel));
    }

    public static void show()
    {
        if (!CUIManager.has_instance || ui.get_component<CNetworkingFlag>() is not { } screen)
        {
            return;
        }

        ui.show(UI_STATE.NETWORKING_FLAG);
        screen.current_page_num = 1;
        screen.select_nation_code = 0;
        screen.update_panel();
    }

    public void on_button_right()
    {
        // The sum is an int, and the cap at pages keeps it within a byte, so the last page stays
        // put.
        current_page_num = (byte)Math.Min(current_page_num + 1, pages);
        update_panel();
    }

    public void on_button_left()
    {
        current_page_num = (byte)Math.Max(current_page_num - 1, 1);
        update_panel();
    }

    public void select(int nation_code)
    {
        select_nation_code = nation_code;
        update_panel();
    }

    public void on_ok()
    {
        if (select_nation_code != 0)
        {
            ui.get_component<CPopupSelectFlag>()?.show(select_nation_code);
        }
    }

    public void on_cancel()
    {
        select_nation_code = 0;
        ui.hide(UI_STATE.NETWORKING_FLAG);
    }

    public void on_backbutton() => on_cancel();

    public void update_panel()
    {
        var table = CTableManager.Instance.nation_flag;
        for (var i = 0; i < nations.Count; i++)
        {
            // Page 1 starts at 20 - 19 + 0 = 1, page 2 at 40 - 19 = 21, and page 10 ends at 200 -
            // 19 + 19 = 200.
            var code = current_page_num * per_page - (per_page - 1) + i;
            var n = nations[i];
            n.nation_code = code;
            // A code without a table row hides its button, leaving a gap instead of moving later
            // nations up.
            if (!table.TryGetValue(code, out var row))
            {
                n.root?.SetActive(false);
                continue;
            }

            n.root?.SetActive(true);
            if (n.flag != null)
            {
                n.flag.SpriteName = row.resource_name;
            }

            CNetworkingFlagNation.set_country(n.name, row.text);
            if (n.button != null)
            {
                n.button.Color = code == select_nation_code ? selected_tint : Color.White;
            }
        }

        if (page_label != null)
        {
            page_label.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", current_page_num, pages);
        }
    }
}
