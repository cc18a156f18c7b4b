/*
 * Lists the fifteen languages as buttons and applies the one pressed. One index ties everything
 * together: position i in language_names belongs to button i + 1, to handler on_button_(i + 1) and
 * to key i in CMainOptionTemplate.build_language. A press goes through choose, which sets the
 * language and repaints the buttons through refresh. Adding a language means extending the array,
 * the button count, the handlers and the template's keys in the same order.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The language list: fifteen buttons; a tap switches every keyed label and keeps the choice.</summary>
public sealed class CMainOptionLanguage : Component
{
    public static readonly string[] language_names =
    [
        "Korean", "English", "ChineseSimplified", "ChineseTraditional", "Japanese", "Spanish", "French", "Italian",
        "Portuguese", "German", "Russian", "Vietnamese", "Indonesian", "Thai", "Arabic",
    ];

    public static readonly Color normal_button = CMenuStyle.plate_blue;
    public static readonly Color normal_label = Color.White;
    public static readonly Color selected_button = CUISprites.gold;
    public static readonly Color selected_label = CUISprites.navy;

    public GameObject?[] buttons { get; } = new GameObject?[15];
    /// <summary>
    /// Index into language_names, not the button's number; the starting 1 is English.
    /// </summary>
    public int current_button { get; private set; } = 1;

    /// <summary>
    /// Button numbers count from one and have two digits: i = 0 gives button_01 and i = 9 gives
    /// button_10.
    /// </summary>
    public static string button_name(int i) => "button_" + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i] = CMenuStyle.deep(GameObject, button_name(i));
            // The handler's name is put together at run time, so the compiler won't notice if an
            // on_button method is renamed or missing.
            CMenuStyle.bind(GameObject, button_name(i), this, "on_" + button_name(i));
        }

        CMenuStyle.bind(GameObject, "button_back", this, nameof(on_back));
        var current = Array.IndexOf(language_names, Localization.Language);
        // IndexOf gives -1 for a language that isn't in the list; the mark then falls back to
        // English.
        current_button = current >= 0 ? current : 1;
    }

    public static void show()
    {
        var ui = CUIManager.Instance;
        ui.hide_all();
        ui.show(UI_STATE.MAIN_OPTION_LANGUAGE);
        ui.get_component<CMainOptionLanguage>()?.refresh();
    }

    public void refresh()
    {
        // Unlike Awake, an unlisted language here leaves the last marked button as it is.
        var current = Array.IndexOf(language_names, Localization.Language);
        if (current >= 0)
        {
            current_button = current;
        }

        for (var i = 0; i < buttons.Length; i++)
        {
            paint(buttons[i], i == current_button);
        }
    }

    /// <summary>
    /// The outline is dropped on the selected button because its text is dark on gold; the others
    /// have white text with an outline.
    /// </summary>
    private static void paint(GameObject? button, bool selected)
    {
        if (button?.Find("fill")?.GetComponent<UISprite>() is { } fill)
        {
            fill.Color = selected ? selected_button : normal_button;
        }

        if (button?.Find("txt")?.GetComponent<UILabel>() is { } txt)
        {
            txt.Color = selected ? selected_label : normal_label;
            txt.Effect = selected ? UILabelEffect.None : UILabelEffect.Outline;
        }
    }

    public void choose(int i)
    {
        // The language is set before refresh, which reads it back and moves the mark to it;
        // current_button as assigned here only stands if that language isn't in the list. An index
        // outside 0 to 14 throws.
        CLanguageSetting.choose(language_names[i]);
        current_button = i;
        refresh();
    }

    public void on_button_01() => choose(0);
    public void on_button_02() => choose(1);
    public void on_button_03() => choose(2);
    public void on_button_04() => choose(3);
    public void on_button_05() => choose(4);
    public void on_button_06() => choose(5);
    public void on_button_07() => choose(6);
    public void on_button_08() => choose(7);
    public void on_button_09() => choose(8);
    public void on_button_10() => choose(9);
    public void on_button_11() => choose(10);
    public void on_button_12() => choose(11);
    public void on_button_13() => choose(12);
    public void on_button_14() => choose(13);
    public void on_button_15() => choose(14);

    public void on_back() => CMainOption.show();

    public void on_backbutton() => on_back();
}
