using Longballer.Game;

namespace Longballer.Bots;

/// <summary>
/// Games for many headless players at once: the first games of each mode are played by the pool, later requests
/// get one of those again, so that a load run does not need a core per few players for the batting.
/// </summary>
public sealed class TimelineStock(BotGamePool pool, int per_mode, BotSkill skill, int seed)
{
    private readonly Dictionary<GAME_MODE, List<Task<PlayTimeline>>> stock = new();
    private readonly Random random = new(seed);
    private readonly Lock gate = new();

    public Task<PlayTimeline> Get(GAME_MODE mode)
    {
        lock (gate)
        {
            if (!stock.TryGetValue(mode, out var list))
            {
                stock[mode] = list = new List<Task<PlayTimeline>>();
            }

            if (list.Count < per_mode)
            {
                var task = pool.PlayAsync(new BotGameRequest(mode, skill, 5, CUser.starter_character, 1, CUser.starter_bat, 1, random.Next()));
                list.Add(task);
                return task;
            }

            return list[random.Next(list.Count)];
        }
    }
}
