/*
 * Shows new records in numbered rows, with the screen and the row count supplied by the
 * subclasses. Awake collects the row widgets by name, show replaces the current screens with this
 * popup, and refresh fills the rows from the data. refresh needs Awake to have run, since an empty
 * slot list makes it do nothing. Leaving hands over to the play manager's show_result.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>A new-record popup with one to three record rows; share and back both go on to the result.</summary>
public abstract class CPopupResult : Component
{
    private readonly List<ResultSlot> slot_list = new();

    protected abstract UI_STATE state { get; }

    protected abstract int slot_count { get; }

    public IReadOnlyList<ResultSlot> slots => slot_list;

    protected override void Awake()
    {
        var go = GameObject;
        // Names count from 01 with two digits, so row 1 binds "img01", "title01" and "score01".
        // slot_count has to match the number of rows the template builds.
        for (var i = 1; i <= slot_count; i++)
        {
            var n = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            slot_list.Add(new ResultSlot(go.FindDeep("img" + n)?.GetComponent<UISprite>(),
                go.FindDeep("title" + n)?.Find("txt")?.GetComponent<UILabel>(),
                go.FindDeep("score" + n)?.Find("txt")?.GetComponent<UILabel>()));
        }

        var ui = CUIManager.Instance;
        ui.add_button_event(go.FindDeep("button_share"), this, nameof(on_back));
        ui.add_button_event(go.FindDeep("button_back"), this, nameof(on_back));
    }

    public void show()
    {
        var ui = CUIManager.Instance;
        ui.hide_all();
        ui.show(state);
        CPopupStyle.banner(true);
    }

    /// <summary>Each row shows its record, in list order.</summary>
    public void refresh(IReadOnlyList<ResultData> data)
    {
        // The shorter list sets the limit: with three slots and two records the third row keeps
        // its earlier content, and surplus records are dropped.
        for (var i = 0; i < slot_list.Count && i < data.Count; i++)
        {
            var d = data[i];
            slot_list[i].refresh(d.get_img_name(), Localization.Get(d.get_title()), d.get_value());
        }
    }

    public void on_back()
    {
        CPlayManager.Instance.show_result();
        CPopupStyle.banner(false);
    }

    public void on_backbutton() => on_back();
}
