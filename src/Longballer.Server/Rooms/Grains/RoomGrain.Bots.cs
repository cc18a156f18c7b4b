using Longballer.Bots;
using Longballer.Game;
using Longballer.Server.Rooms.Bots;
using Longballer.Server.Rooms.Protocol;

namespace Longballer.Server.Rooms.Grains;

/// <summary>
/// Bots. When the room has waited <see cref="Hosting.RoomSettings.BotWait"/> with its creator alone, bots fill its
/// free places. A bot is a player like any other to the clients (marked as a bot in the player list) and goes
/// through the same checks: it makes its player object a moment after entering, waits for the master to seat it,
/// sends its seat and READY, and after "game_start" plays its game, which a headless game of this node has played
/// ahead with the game's own rules and batting bot at the player's level and a skill from the player's rank; each
/// count goes out at the game time it was reached, counted from when a player's count-down would end. Bots never
/// become master and leave with the last human.
/// </summary>
public sealed partial class RoomGrain
{
    /// <summary>"game_start" to the start of play on a client: the start screen's delay and its count-down.</summary>
    internal static readonly TimeSpan StartDelay = TimeSpan.FromSeconds(3 + 5);

    private static readonly TimeSpan ObjectDelay = TimeSpan.FromSeconds(0.8);
    private static readonly TimeSpan SeatDelay = TimeSpan.FromSeconds(0.6);
    private static readonly TimeSpan SeatGiveUp = TimeSpan.FromSeconds(5);

    private DateTimeOffset? botCheckAt;
    private Random? random;

    private Random Random => random ??= new Random(StringComparer.Ordinal.GetHashCode(Name));

    private IEnumerable<RoomMember> Bots => members.Where(m => m.IsBot);

    /// <summary>Runs what is due; the next moment anything is due, if any.</summary>
    private DateTimeOffset? RunBots(DateTimeOffset now)
    {
        if (botCheckAt is { } check && now >= check)
        {
            botCheckAt = null;
            AddBots(now);
        }

        DateTimeOffset? next = botCheckAt;
        foreach (var bot in Bots.ToArray())
        {
            if (ended)
            {
                return null;
            }

            var at = Act(bot, now);
            if (at is { } t && (next == null || t < next))
            {
                next = t;
            }
        }

        return next;
    }

    private void AddBots(DateTimeOffset now)
    {
        var humans = members.Where(m => !m.IsBot).ToList();
        if (!botGames.Enabled || ended || phase != RoomPhase.Waiting || !open || humans.Count != 1 || members.Count != 1)
        {
            return;
        }

        var human = humans[0];
        var build = PlayerObjectOf(human.Actor)?.Wire.Data;
        int Level(int index, int fallback) => build != null && build.Length == MatchRules.PlayerData.Length
            ? (int)Math.Clamp(build[index].Number, 1, int.MaxValue)
            : fallback;
        var mode = properties.TryGetValue(MatchRules.ModeKey, out var m) && m.Number == 1 ? GAME_MODE.SPEED : GAME_MODE.CLASSIC;
        for (var free = maxPlayers - members.Count; free > 0; free--)
        {
            var request = new BotGameRequest(
                mode,
                BotGames.SkillFor(human.Rank),
                Math.Max(1, human.Level),
                botGames.CharacterFor(Random),
                Level(MatchRules.DataCharacterLevel, 1),
                botGames.BatFor(Random),
                Level(MatchRules.DataBatLevel, 1),
                Random.Next());
            var bot = new RoomBot
            {
                Skill = request.Skill,
                Request = request,
                Nation = botGames.NationFor(Random),
                NextAt = now + ObjectDelay,
            };
            bot.Game = botGames.PlayAsync(request);
            var member = new RoomMember { Actor = nextActor++, Nickname = BotGames.NameFor(Random), Level = request.Level, Nation = bot.Nation, Bot = bot };
            logger.LogInformation("Room {Room}: bot {Actor} ({Skill}) joins account {Account} in a {Mode} match",
                Name, member.Actor, request.Skill, human.AccountId, mode);
            Add(member);
        }
    }

    /// <summary>One bot's due step; when it next acts.</summary>
    private DateTimeOffset? Act(RoomMember member, DateTimeOffset now)
    {
        var bot = member.Bot!;
        switch (bot.Step)
        {
            case RoomBotStep.Entered:
                if (now < bot.NextAt)
                {
                    return bot.NextAt;
                }

                bot.View = member.Actor * 1000 + 1;
                var r = bot.Request;
                MakeObject(member, new WireObject(bot.View, member.Actor, MatchRules.PlayerPrefab,
                [
                    NetValue.Long(0), NetValue.Int(bot.Nation), NetValue.Of(member.Nickname), NetValue.Int(r.Character),
                    NetValue.Int(r.Bat), NetValue.Byte(1), NetValue.Int(r.Level), NetValue.Int(r.CharacterLevel), NetValue.Int(r.BatLevel),
                ]));
                bot.Step = RoomBotStep.Seating;
                bot.SeatDeadline = now + SeatGiveUp;
                goto case RoomBotStep.Seating;
            case RoomBotStep.Seating:
                var seat = SeatOf(member.Actor);
                if (seat < 0)
                {
                    if (now < bot.SeatDeadline)
                    {
                        return bot.SeatDeadline;
                    }

                    logger.LogInformation("Room {Room}: bot {Actor} got no seat and leaves", Name, member.Actor);
                    Remove(member);
                    return null;
                }

                bot.InitAt ??= now + SeatDelay;
                if (now < bot.InitAt)
                {
                    return bot.InitAt;
                }

                Relay(member, new WireCall(bot.View, MatchRules.UserInitialize, [NetValue.Int(seat)], Buffered: true));
                Relay(member, new WireCall(bot.View, MatchRules.UserChangeState, [NetValue.Byte(MatchRules.StateReady)]));
                bot.Step = RoomBotStep.Ready;
                return null;
            case RoomBotStep.Starting:
                if (now < bot.NextAt)
                {
                    return bot.NextAt;
                }

                if (bot.Game is not { IsCompleted: true } game)
                {
                    // Not played yet (a busy node): the bot starts late, at its own pace.
                    bot.NextAt = now + TimeSpan.FromMilliseconds(250);
                    return bot.NextAt;
                }

                if (!game.IsCompletedSuccessfully)
                {
                    logger.LogWarning(game.Exception?.GetBaseException(), "Room {Room}: bot {Actor} has no game and finishes with nothing", Name, member.Actor);
                    Relay(member, new WireCall(bot.View, MatchRules.UserChangeState, [NetValue.Byte(MatchRules.StateGameOver)]));
                    bot.Step = RoomBotStep.Done;
                    return null;
                }

                bot.Step = RoomBotStep.Playing;
                bot.PlayStart = bot.NextAt;
                goto case RoomBotStep.Playing;
            case RoomBotStep.Playing:
                var moments = bot.Game!.Result.Moments;
                while (bot.NextMoment < moments.Count)
                {
                    var moment = moments[bot.NextMoment];
                    var due = bot.PlayStart + TimeSpan.FromSeconds(moment.Seconds);
                    if (now < due)
                    {
                        return due;
                    }

                    bot.NextMoment++;
                    Relay(member, new WireCall(bot.View, MatchRules.UserPlaydata,
                    [
                        Count(moment.Pitch), Count(moment.Homerun), Count(moment.Perfect), Count(moment.Great), Count(moment.Nice),
                    ]));
                    if (moment.Final)
                    {
                        Relay(member, new WireCall(bot.View, MatchRules.UserChangeState, [NetValue.Byte(MatchRules.StateGameOver)]));
                    }
                }

                bot.Step = RoomBotStep.Done;
                return null;
            default:
                return null;
        }
    }

    private static NetValue Count(int value) => NetValue.Byte((byte)(value & 0xFF));

    /// <summary>The seat holding the actor in the room's slot map; -1 when none.</summary>
    private int SeatOf(int actor)
    {
        if (!properties.TryGetValue(MatchRules.SlotKey, out var slot) || slot.Text == null || MatchRules.ParseSlots(slot.Text) is not { } seats)
        {
            return -1;
        }

        return Array.IndexOf(seats, actor);
    }

    /// <summary>The slot map changed: a bot waiting for its seat may have one.</summary>
    private void BotsSeeSlots()
    {
        var now = clock.Now;
        foreach (var member in Bots)
        {
            var bot = member.Bot!;
            if (bot.Step == RoomBotStep.Seating && bot.InitAt == null && SeatOf(member.Actor) >= 0)
            {
                bot.InitAt = now + SeatDelay;
                Schedule(bot.InitAt.Value);
            }
        }
    }

    /// <summary>"game_start" passed: every ready bot starts its game when a player's would.</summary>
    private void BotsStart()
    {
        var at = clock.Now + StartDelay;
        foreach (var member in Bots)
        {
            var bot = member.Bot!;
            if (bot.Step == RoomBotStep.Ready)
            {
                bot.Step = RoomBotStep.Starting;
                bot.NextAt = at;
                Schedule(at);
            }
        }
    }
}
