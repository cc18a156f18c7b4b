/*
 * Checks the match load from two sides: how MatchLoadCommand takes or refuses its options, and how
 * TimelineStock supplies bot games to its players. The option tests call Run for refusals, which
 * must give exit code 2 and a usage text, and Parse for accepted loopback addresses. The stock
 * test plays real bot games through a BotGamePool and checks their reuse and timing.
 */
using Longballer.Bots;
using Longballer.Game;

namespace Longballer.Tools.Tests;

/// <summary>The match load's options (it only ever targets this computer) and the bot games it plays for its players.</summary>
public sealed class MatchLoadCommandTests
{
    /// <summary>
    /// The cases in turn: no server, a private network address, a public host name, a scheme other
    /// than HTTP, zero players, negative seconds and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--players", "3", "--seconds", "10")]
    [InlineData("--server", "http://192.168.1.20:5080", "--players", "3", "--seconds", "10")]
    [InlineData("--server", "http://example.com/", "--players", "3")]
    [InlineData("--server", "ftp://127.0.0.1/", "--players", "3")]
    [InlineData("--server", "http://127.0.0.1:5080", "--players", "0")]
    [InlineData("--server", "http://127.0.0.1:5080", "--seconds", "-5")]
    [InlineData("--server", "http://127.0.0.1:5080", "--fast")]
    public void Refused_options_stop_before_anything_is_sent(params string[] args)
    {
        var error = new StringWriter();
        Assert.Equal(2, MatchLoadCommand.Run(args, new StringWriter(), error));
        Assert.Contains("usage:", error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080")]
    [InlineData("http://localhost:5080/")]
    [InlineData("http://[::1]:5080")]
    [InlineData("http://127.1.2.3:5080")]
    public void Loopback_servers_are_taken(string server)
    {
        // No ramp is passed, yet Ramp must come out as 10. The final slash is checked because two
        // of the addresses are given without one.
        var options = MatchLoadCommand.Parse(["--server", server, "--players", "999", "--seconds", "40"], new StringWriter());
        Assert.NotNull(options);
        Assert.Equal((999, 40, 10), (options.Players, options.Seconds, options.Ramp));
        Assert.EndsWith("/", options.Server.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_stock_plays_its_first_games_then_hands_them_out_again()
    {
        using var pool = new BotGamePool(1);
        // The stock holds 2 games, so the third Get must return one of the earlier objects and
        // leave Played at 2; which of the two is left open.
        var stock = new TimelineStock(pool, 2, BotSkill.Good, 3);
        var first = await stock.Get(GAME_MODE.CLASSIC);
        var second = await stock.Get(GAME_MODE.CLASSIC);
        var again = await stock.Get(GAME_MODE.CLASSIC);
        Assert.Equal(2, pool.Played);
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, second));
        Assert.Equal(20, first.Final.Pitch);
        Assert.True(first.Final.Final);

        // Every moment is a change of play state to READY, STRIKE or GAMEOVER, at a human pace.
        Assert.Equal(0, first.Moments[0].Pitch);
        Assert.InRange(first.Moments[0].Seconds, 1.49, 1.6);
        // Zip pairs each moment with the one after it, so this checks the gaps and not the
        // absolute times.
        Assert.All(first.Moments.Zip(first.Moments.Skip(1)), p => Assert.True(p.Second.Seconds - p.First.Seconds >= 0.99, $"{p.First} → {p.Second}"));
        Assert.InRange(first.Seconds, 60, 400);
    }
}
