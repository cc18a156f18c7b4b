using System.Text;
using System.Text.RegularExpressions;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// Developer check of what the screens print: every registered screen is opened as the gallery opens it, and the
/// labels it then shows are listed with their path, so that a host can measure them with its fonts and a test can
/// find text that stayed English in another language.
/// </summary>
public static partial class CScreenAudit
{
    /// <summary>One label on screen: its screen, its path from the UI root, the label and the text it showed.</summary>
    public sealed record CShownLabel(string screen, string path, UILabel label, string text);

    /// <summary>
    /// The screens the gallery shows by name: every registered state, the house ads, and the start screen (which
    /// runs a count-down) last.
    /// </summary>
    public static IReadOnlyList<string> states()
    {
        var list = new List<string>();
        foreach (var s in Enum.GetValues<UI_STATE>())
        {
            if (s != UI_STATE.NONE && s != UI_STATE.MAIN_START && CUIManager.Instance.is_exist(s))
            {
                list.Add(s.ToString());
            }
        }

        list.AddRange(["AD_BANNER", "AD_INTERSTITIAL", "AD_REWARDED"]);
        list.AddRange(COnlineOverlays.preview_names);
        if (CUIManager.Instance.is_exist(UI_STATE.MAIN_START))
        {
            list.Add(nameof(UI_STATE.MAIN_START));
        }

        return list;
    }

    /// <summary>Puts the main menu back, then opens the state as the host's --screen option does.</summary>
    public static bool show(GameApp app, string state)
    {
        if (CUIManager.Instance.get_component<CMainStart>() is { } start && start.GameObject.ActiveSelf)
        {
            start.on_exit();
        }

        if (CHouseAdCanvas.has_instance)
        {
            CHouseAdCanvas.Instance.hide_all();
        }

        COnlineOverlays.hide_all();

        CMain.show();
        return app.ShowScreen(state);
    }

    /// <summary>The labels drawn now under every UI root: active, visible and with text.</summary>
    public static List<CShownLabel> shown_labels(string screen)
    {
        var found = new List<CShownLabel>();
        foreach (var root in GameEngine.Current.Scene.Roots)
        {
            if (root.GetComponent<UIRoot>() != null)
            {
                visit(root, screen, root.Name, 1f, found);
            }
        }

        return found;
    }

    private static void visit(GameObject go, string screen, string path, float alpha, List<CShownLabel> found)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in go.Components)
        {
            if (c is UIPanel { IsActiveAndEnabled: true } panel)
            {
                alpha *= panel.Alpha;
            }
        }

        foreach (var c in go.Components)
        {
            if (c is UILabel { IsActiveAndEnabled: true } label && alpha * label.Color.A > 0.05f &&
                label.PrintedText.Trim().Length > 0)
            {
                found.Add(new CShownLabel(screen, path, label, label.PrintedText.Trim()));
            }
        }

        for (var i = 0; i < go.ChildCount; i++)
        {
            var child = go.GetChild(i);
            visit(child, screen, path + "/" + child.Name, alpha, found);
        }
    }

    /// <summary>
    /// Texts of the other language that are the English ones word for word (the same label path showing the same
    /// words), except names and the brand. Numbers, symbols and short marks such as "x2" or "LV" are not words.
    /// </summary>
    public static List<string> untranslated(string language, IReadOnlyList<CShownLabel> english,
        IReadOnlyList<CShownLabel> other, ISet<string> names)
    {
        var faults = new List<string>();
        var englishByPath = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in english)
        {
            englishByPath.TryAdd(e.screen + "|" + e.path, e.text);
        }

        foreach (var o in other)
        {
            if (!string.IsNullOrEmpty(o.label.LocalizationKey) && !Localization.Exists(o.label.LocalizationKey))
            {
                faults.Add($"{language}: {o.screen} {o.path}: key '{o.label.LocalizationKey}' is not in the table");
                continue;
            }

            // A keyed text is the table's own choice (the table's tests check its translations).
            if (!string.IsNullOrEmpty(o.label.LocalizationKey) && o.text == Localization.Get(o.label.LocalizationKey, language)?.Trim())
            {
                continue;
            }

            if (!englishByPath.TryGetValue(o.screen + "|" + o.path, out var en) || en != o.text ||
                !has_words(strip_names(o.text, names)))
            {
                continue;
            }

            faults.Add($"{language}: {o.screen} {o.path}: \"{o.text}\" is English");
        }

        return faults;
    }

    /// <summary>Names (characters, bats, the brand, players) left out of the comparison.</summary>
    public static string strip_names(string text, ISet<string> names)
    {
        var sb = new StringBuilder(text);
        foreach (var n in names.OrderByDescending(n => n.Length))
        {
            sb.Replace(n, " ");
        }

        return sb.ToString();
    }

    /// <summary>A run of three or more letters ("OK", "LV" and "x2" are marks, not words).</summary>
    public static bool has_words(string text) => Words().IsMatch(text);

    [GeneratedRegex(@"\p{L}{3,}")]
    private static partial Regex Words();
}
