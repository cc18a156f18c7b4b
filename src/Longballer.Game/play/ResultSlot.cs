using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>One row of a new-record popup: an image, a title and a score.</summary>
public sealed class ResultSlot
{
    public ResultSlot(UISprite? img, UILabel? title, UILabel? score)
    {
        this.img = img;
        this.title = title;
        this.score = score;
        if (title != null)
        {
            title.LocalizationKey = null; // the popup writes the localised title itself
        }
    }

    public UISprite? img { get; }

    public UILabel? title { get; }

    public UILabel? score { get; }

    public void refresh(string img_name, string title_text, string score_text)
    {
        if (img != null)
        {
            img.SpriteName = img_name;
            img.MakePixelPerfect();
        }

        if (title != null)
        {
            title.Text = title_text;
        }

        if (score != null)
        {
            score.Text = score_text;
        }
    }
}
