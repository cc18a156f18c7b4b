using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>One mode card of the mode selection: its button, its score label and its mode.</summary>
public sealed class CMainModeButton
{
    public CMainModeButton(GameObject? root, GAME_MODE game_mode, string analytics_type)
    {
        this.root = root;
        this.game_mode = game_mode;
        this.analytics_type = analytics_type;
        button = root?.Find("button_item")?.GetComponent<UISprite>();
        score = root?.Find("button_item/score")?.GetComponent<UILabel>();
        if (score != null)
        {
            score.Text = "";
        }
    }

    public GameObject? root { get; }
    public UISprite? button { get; }
    public UILabel? score { get; }
    public GAME_MODE game_mode { get; }
    public string analytics_type { get; }

    /// <summary>
    /// Single play of the card's mode: while connected with a nation flag the lobby shows the mode's rankings first;
    /// otherwise the camera turns to the plate and the start screen opens.
    /// </summary>
    public void on_select_mode()
    {
        if (CNetworkingLobby.can_show_single_play())
        {
            var pm = CPlayManager.Instance;
            pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
            pm.on_game_select_mode(game_mode);
            pm.update_hitter_size(0);
            CNetworkingLobby.show();
        }
        else
        {
            CDirectPlay.start(game_mode);
        }

        CAnalytics.send("game_mode", new KeyValuePair<string, object>("type", analytics_type));
    }
}
