namespace Longballer.Game;

/// <summary>
/// The game server's answer about the gift box: "result" (1 = ok) and the waiting reward of coins, runes (in
/// quarters) and an account level (0 = none).
/// </summary>
public sealed record CGiftReply(int result, long coin, long rune, int account_level)
{
    public const int result_ok = 1;

    /// <summary>No answer from a server: nothing listed, nothing handed out.</summary>
    public static CGiftReply none { get; } = new(0, 0, 0, 0);

    public bool ok => result == result_ok;
}
