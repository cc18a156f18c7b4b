namespace Longballer.Engine.UI;

/// <summary>A sprite of the sprite registry drawn over the widget's rectangle.</summary>
public sealed class UISprite : UIWidget
{
    public string SpriteName { get; set; } = string.Empty;

    public UISpriteType Type { get; set; } = UISpriteType.Simple;

    public UIFillDirection FillDirection { get; set; } = UIFillDirection.Horizontal;

    /// <summary>Visible fraction for filled sprites, 0..1.</summary>
    public float FillAmount { get; set; } = 1f;

    public bool InvertFill { get; set; }

    public bool FlipHorizontally { get; set; }

    /// <summary>A picture with a direction (an arrow): turned round too where the layout is mirrored.</summary>
    public bool FlipWhenMirrored { get; set; }

    /// <summary>Sets width and height to the sprite's own pixel size.</summary>
    public void MakePixelPerfect()
    {
        var s = SpriteRegistry.Get(SpriteName);
        if (s != null)
        {
            Width = s.Width;
            Height = s.Height;
        }
    }
}
