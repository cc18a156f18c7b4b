using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>One nation button of the flag choice: its background, flag and name, and the nation code it stands for.</summary>
public sealed class CNetworkingFlagNation
{
    private readonly CNetworkingFlag _screen;

    public CNetworkingFlagNation(CNetworkingFlag screen, GameObject root)
    {
        _screen = screen;
        this.root = root;
        button = root.GetComponent<UISprite>();
        flag = root.Find("flag")?.GetComponent<UISprite>();
        name = root.Find("name")?.GetComponent<UILabel>();
    }

    public GameObject? root { get; }

    public UISprite? button { get; }

    public UISprite? flag { get; }

    public UILabel? name { get; }

    public int nation_code { get; set; }

    public void on_select() => _screen.select(nation_code);

    /// <summary>The nation's name text in the current language (the text itself when it is no localisation key).</summary>
    public static void set_country(UILabel? label, string text)
    {
        if (label == null)
        {
            return;
        }

        if (text.Length > 0 && Localization.Exists(text))
        {
            label.LocalizationKey = text;
        }
        else
        {
            label.LocalizationKey = null;
            label.Text = text;
        }
    }
}
