using System.Collections.Concurrent;
using Longballer.Server.Storage;

namespace Longballer.Server.Accounts;

/// <summary>
/// Ranking rows' player details, read from the store once and kept: every change to them (name, nation, level)
/// goes through this server, which forgets the card then. Bounded; past the limit it starts over.
/// </summary>
public sealed class PlayerCards(ServerStore store)
{
    private const int Limit = 200_000;

    private readonly ConcurrentDictionary<long, PlayerCard> cards = new();

    public async Task<Dictionary<long, PlayerCard>> GetAsync(IReadOnlyList<long> ids)
    {
        var result = new Dictionary<long, PlayerCard>(ids.Count);
        List<long>? missing = null;
        foreach (var id in ids)
        {
            if (cards.TryGetValue(id, out var card))
            {
                result[id] = card;
            }
            else
            {
                (missing ??= []).Add(id);
            }
        }

        if (missing != null)
        {
            if (cards.Count + missing.Count > Limit)
            {
                cards.Clear();
            }

            foreach (var (id, d) in await store.RowDetailsAsync(missing, string.Empty).ConfigureAwait(false))
            {
                var card = new PlayerCard(id, d.PlayerId, d.Nickname, d.FlagNumber, d.Platform, d.AccountLevel);
                cards.TryAdd(id, card);
                result[id] = card;
            }
        }

        return result;
    }

    /// <summary>Called after a change of the player's name, nation or level.</summary>
    public void Forget(long id) => cards.TryRemove(id, out _);
}
