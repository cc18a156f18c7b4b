using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The stadium's big screen: the player's name and photo on a UI panel that a render texture can show in the
/// stadium. The name is hidden until one is set; the distance object stays hidden.
/// </summary>
public sealed class CStadiumScoreboard : Component
{
    public UILabel? user_name { get; private set; }
    public GameObject? user_distance { get; private set; }
    public UITexture? screen { get; private set; }
    public long longest { get; private set; }

    protected override void Awake()
    {
        user_name = GameObject.FindDeep("user_name")?.GetComponent<UILabel>();
        user_distance = GameObject.FindDeep("user_distance");
        screen = GameObject.FindDeep("screen")?.GetComponent<UITexture>();
        if (user_name != null)
        {
            user_name.Text = string.Empty;
        }

        CHudShow.set(user_name, false);
        CHudShow.set(user_distance, false);
    }

    public void set_user_profile(string user_name_text)
    {
        if (user_name == null)
        {
            return;
        }

        user_name.Text = user_name_text ?? string.Empty;
        CHudShow.set(user_name, user_name.Text.Length > 0);
    }

    /// <summary>The screen shows the captured portrait.</summary>
    public void set_user_photo(RenderTexture? photo)
    {
        if (screen != null)
        {
            screen.RenderTexture = photo;
        }
    }

    public void set_user_photo(string texture_name)
    {
        if (screen != null)
        {
            screen.TextureName = texture_name;
        }
    }

    /// <summary>Kept for the screen; nothing is shown for it.</summary>
    public void set_user_logest(long distance) => longest = distance;

    /// <summary>The big screen as a 512 × 256 UI panel under parent: frame, photo, name and distance line.</summary>
    public static CStadiumScoreboard build(GameObject parent)
    {
        CHudSprites.register();
        var board = UIBuild.node(parent, "stadium_scoreboard");
        board.AddComponent<UIPanel>();
        UIBuild.sprite(board, "frame", CHudSprites.plate, 512, 256, Color.White, depth: 0);
        var photo = UIBuild.node(board, "screen", -150, 0).AddComponent<UITexture>();
        photo.Width = 180;
        photo.Height = 220;
        photo.Depth = 1;
        CHudStyle.text(board, "user_name", string.Empty, 40, Color.White, 90, 40, 300, depth: 2);
        var distance = UIBuild.node(board, "user_distance", 90, -40);
        CHudStyle.key(distance, "title", "game_longest", 24, CUISprites.gold_light, 0, 20, 300, depth: 2);
        return board.AddComponent<CStadiumScoreboard>();
    }
}
