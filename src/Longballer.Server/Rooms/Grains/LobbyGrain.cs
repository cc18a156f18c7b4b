/*
 * Keeps a linked list in listing order and a dictionary into its nodes; Update changes both
 * together, and Find walks the list from the front.
 */
namespace Longballer.Server.Rooms.Grains;

/// <summary>Open rooms of one version in the order they were listed, so random joins fill the oldest first.</summary>
public sealed class LobbyGrain : Grain, ILobbyGrain
{
    private readonly LinkedList<RoomListing> order = new();
    private readonly Dictionary<string, LinkedListNode<RoomListing>> rooms = new(StringComparer.Ordinal);

    public Task Update(RoomListing listing)
    {
        if (rooms.TryGetValue(listing.Room, out var node))
        {
            if (!listing.Joinable || listing.Players <= 0)
            {
                order.Remove(node);
                rooms.Remove(listing.Room);
            }
            else
            {
                // Swapping the value inside the node keeps the room's place in line; removing and
                // adding it again would send it to the back.
                node.Value = listing;
            }
        }
        else if (listing.Joinable && listing.Players > 0)
        {
            rooms[listing.Room] = order.AddLast(listing);
        }

        return Task.CompletedTask;
    }

    public Task<string?> Find(string[] excluding)
    {
        for (var node = order.First; node != null; node = node.Next)
        {
            var room = node.Value;
            // Joinable needs no test here, since Update keeps only joinable rooms listed.
            if (room.Players < room.MaxPlayers && Array.IndexOf(excluding, room.Room) < 0)
            {
                // At 1 of 2 players the stored count becomes 2, so the next Find passes over this
                // room until Update overwrites it.
                node.Value = room with { Players = room.Players + 1 };
                return Task.FromResult<string?>(room.Room);
            }
        }

        return Task.FromResult<string?>(null);
    }
}
