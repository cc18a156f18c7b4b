/*
 * Plays complete matches against the server's bot, once with a match client whose games come from
 * a pool and once with the whole game and its screens. A MatchTable drives the clients: UntilAsync
 * keeps stepping them until a condition holds or its time runs out, and server.Seconds supplies
 * the clock by which waits and pitches are measured. Each test gets a server and a pool of its
 * own, since xUnit creates a new instance per test. A last test checks the skill chosen for a
 * rank.
 */
using Longballer.Bots;
using Longballer.Game;
using Longballer.Server.Rooms.Bots;

namespace Longballer.Server.Tests.Rooms;

/// <summary>A player alone in a room gets a bot after the wait; the bot plays a real game at the pace it was played.</summary>
public sealed class BotMatchTests : IAsyncLifetime
{
    private RoomServer server = null!;
    private BotGamePool games = null!;

    public async Task InitializeAsync()
    {
        // Bots are switched on by this setting; the tests wait for one to join and would time out
        // without it.
        server = await RoomServer.StartAsync(new() { ["Rooms:Bots"] = "true" });
        games = new BotGamePool(1);
    }

    /// <summary>
    /// Runs after the test body, whose own table is disposed by then, so no client is still using
    /// the pool or the server.
    /// </summary>
    public async Task DisposeAsync()
    {
        games.Dispose();
        await server.DisposeAsync();
    }

    [Fact]
    public async Task A_player_alone_gets_a_bot_after_the_wait_and_plays_a_classic_match_to_its_result()
    {
        await using var table = new MatchTable(server);
        // Raised with each game asked for, so repeated requests differ while a run stays
        // repeatable.
        var seed = 11;
        var human = table.Add(await server.ClientAsync("Hana", server.NewVersion("bot"), o => o with
        {
            Games = mode => games.PlayAsync(new BotGameRequest(mode, BotSkill.Good, 5, CUser.starter_character, 1, CUser.starter_bat, 1, seed++)),
            ModeWeights = ("1", "0"),
            Api = server.Http,
        }));
        human.Start();
        await table.UntilAsync(() => human.InRoom && human.Seats[0] == human.Actor, "Hana seated");
        // Taken once Hana is seated, as the start of the wait for a bot.
        var entered = server.Seconds;

        // The small step keeps the overshoot well within the tolerance below: the bot is due about
        // 8 seconds after the seat, and the range allows only 7.9 to 8.5.
        await table.UntilAsync(() => human.Do(() => human.Rooms.room?.player_count) == 2, "a bot in the room", dt: 0.05f);
        Assert.InRange(server.Seconds - entered, 7.9, 8.5);
        await table.UntilAsync(() => human.Players.Count == 2, "the bot's player object", dt: 0.05f);
        var bot = human.Players.Single(p => p.Actor != human.Actor);
        Assert.True(bot.IsBot);
        Assert.Equal(2, human.MaxPlayers);

        // The bot's counts as Hana sees them, with the room clock when each pitch count showed up.
        var pitches = new List<(int Pitch, double At)>();
        await table.UntilAsync(() =>
        {
            var seen = human.Players.SingleOrDefault(p => p.Actor == bot.Actor);
            // Only a changed count is noted, so each entry holds the moment a count was first
            // seen. The bot may be missing from the list in some steps, which are passed over.
            if (seen != null && (pitches.Count == 0 || pitches[^1].Pitch != seen.Pitch))
            {
                pitches.Add((seen.Pitch, server.Seconds));
            }

            // The result appears before its reward, so the loop goes on until the win points are
            // there too.
            return human.Results.Count == 1 && human.Results[0].WinPoint != null;
        }, "the match's result and reward", realSeconds: 120, dt: 0.1f);

        Assert.Equal(GAME_MODE.CLASSIC, human.Mode);
        var result = human.Results[0];
        Assert.Equal(2, result.Players.Count);
        Assert.Contains(result.Players, p => p.IsBot && p.State == NETWORK_PLAYER_STATE.GAMEOVER);
        Assert.True(result.WinPoint > 0, $"win points {result.WinPoint}");
        Assert.Null(human.ApiError);

        // A whole classic game, one pitch at a time: no two pitches within 3 seconds, twenty over more than a minute.
        Assert.Equal(20, pitches[^1].Pitch);
        // Pairs each count with the next and leaves out gaps that begin at count 0, the wait
        // before the first pitch. Counts 0, 1, 2 seen at 10, 14 and 18.5 s leave one gap, 4.5 s.
        var gaps = pitches.Zip(pitches.Skip(1), (a, b) => b.At - a.At).Where((_, i) => pitches[i].Pitch > 0).ToList();
        Assert.True(gaps.Min() >= 3.0, $"shortest gap {gaps.Min():0.00} s");
        // Index 0 is the count before the first pitch, so the game is timed from index 1.
        Assert.True(pitches[^1].At - pitches[1].At > 60, $"the game took {pitches[^1].At - pitches[1].At:0} s");
        Assert.Contains(server.Logs.Lines, l => l.Contains("bot", StringComparison.Ordinal) && l.Contains("joins account", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_whole_game_alone_with_a_bot_plays_a_classic_match_through_its_screens_to_the_result()
    {
        await using var table = new MatchTable(server);
        var game = table.Add(new GameMatchClient(new MatchClientOptions
        {
            Server = server.Root,
            Token = string.Empty,
            Version = server.NewVersion("bot-game"),
            LocalSeconds = () => server.Seconds,
            ModeWeights = ("1", "0"),
            Seed = 5,
        }, BotSkill.Good));
        Assert.True(game.SignIn(5, TimeSpan.FromSeconds(30)), "the game's sign-in and login");
        // Read before the match starts, as the base for the trophy check at the end.
        var trophies = game.Do(() => CUserManager.Instance.owner.trophy);
        game.Start();
        await table.UntilAsync(() => game.Do(() => CMatchRoom.get()?.state) == NETWORK_STATE.PLAYING, "the match with a bot", realSeconds: 60);
        Assert.Equal(GAME_MODE.CLASSIC, game.Do(() => CPlayManager.Instance.mode));
        Assert.Equal(GAME_TYPE.MULTI_PLAY, game.Do(() => CPlayManager.Instance.type));
        await table.UntilAsync(() => game.Showing(UI_STATE.GAME), "the game after the start screen", realSeconds: 30);

        await table.UntilAsync(() => game.Showing(UI_STATE.GAME_RESULT), "the result screen", realSeconds: 180, realEvery: 10);
        // Copies plain values out in one go, so the checks below compare a single moment. The
        // casts leave two tuple members unnamed: Item3 is the pitch count, Item4 the home runs.
        var (players, mine, record) = game.Do(() =>
        {
            var room = CMatchRoom.get()!;
            return (room.get_players_rank().Select(p => (p.is_bot, p.player_state, (int)p.play_data.pitch_count, (int)p.play_data.homerun_count)).ToList(),
                room.get_my_rank(), CPlayManager.Instance.play_record);
        });
        Assert.Equal(2, players.Count);
        Assert.All(players, p => Assert.Equal((NETWORK_PLAYER_STATE.GAMEOVER, 20), (p.player_state, p.Item3)));
        Assert.Single(players, p => p.is_bot);
        Assert.Equal(20, record.pitch_count);
        // The player's own record and the room's view of that player must agree.
        Assert.Equal(record.homerun, players.Single(p => !p.is_bot).Item4);
        Assert.InRange(mine, 1, 2);

        // The server's reward for the place ("multiplayscoresv2" after "startgame"), in the account and the profile.
        await table.UntilAsync(() => game.Do(() => CApiUser.Instance.cache_win_point) > 0, "the reward", realSeconds: 20);
        var (win, trophy, now) = game.Do(() => (CApiUser.Instance.cache_win_point, CApiUser.Instance.cache_trophy, CUserManager.Instance.owner.trophy));
        // First place earns 30 win points and 10 trophies, second place 15 and 5. A player who
        // began with 100 trophies and came second must end with 105.
        Assert.Equal(mine == 1 ? (30, 10) : (15, 5), (win, trophy));
        Assert.Equal(trophies + trophy, now);
    }

    /// <summary>
    /// The rows sit on both sides of each limit, 50 to 51 and 1000 to 1001. Rank 0 is a case of its
    /// own: it gets Average like a rank beyond 1000, not Perfect like rank 1.
    /// </summary>
    [Theory]
    [InlineData(0, BotSkill.Average)]
    [InlineData(1, BotSkill.Perfect)]
    [InlineData(50, BotSkill.Perfect)]
    [InlineData(51, BotSkill.Good)]
    [InlineData(1000, BotSkill.Good)]
    [InlineData(1001, BotSkill.Average)]
    public void A_bots_skill_follows_the_players_rank(long rank, BotSkill skill) => Assert.Equal(skill, BotGames.SkillFor(rank));
}
