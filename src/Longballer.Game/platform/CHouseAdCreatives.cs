namespace Longballer.Game;

/// <summary>What the house ads promote: the game's own modes, shops, characters and events.</summary>
public static class CHouseAdCreatives
{
    public static readonly IReadOnlyList<CHouseAdCreative> all =
    [
        new("CLASSIC MODE", "20 pitches. Send every one of them over the fence!", "PLAY", CUISprites.baseball),
        new("ONE OUT", "No pitch limit: keep swinging until the third strike.", "PLAY", CUISprites.baseball),
        new("SPEED MODE", "100 balls from the pitching machine. How many go out?", "PLAY", CHouseAdSprites.play),
        new("NEW SLUGGERS", "Draw new characters and bats in the gacha!", "DRAW", CHouseAdSprites.star),
        new("UPGRADE SHOP", "Power, critical, anger and coin items hit harder.", "SHOP", CHouseAdSprites.coin),
        new("MULTI PLAY", "Three batters, one mode, real time. Take the top spot!", "PLAY", CHouseAdSprites.star),
        new("DAILY MISSIONS", "Clear all ten for 6,000 coins and 2 big runes.", "GO", CHouseAdSprites.coin),
        new("COIN EVENT x2", "12:00-14:00 and 18:00-20:00: every game pays double coins.", "PLAY", CHouseAdSprites.coin),
    ];

    /// <summary>The creative shown n-th, cycling through the list.</summary>
    public static CHouseAdCreative at(int n) => all[((n % all.Count) + all.Count) % all.Count];
}
