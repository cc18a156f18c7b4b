using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Base sprites every screen draws with, painted in code.</summary>
public static class CUISprites
{
    public const string white = "white";

    public static void register()
    {
        if (SpriteRegistry.Contains(white))
        {
            return;
        }

        var px = new byte[8 * 8 * 4];
        Array.Fill(px, (byte)255);
        SpriteRegistry.Register(new SpriteInfo(white, 8, 8, px) { BorderLeft = 2, BorderRight = 2, BorderTop = 2, BorderBottom = 2 });
    }
}
