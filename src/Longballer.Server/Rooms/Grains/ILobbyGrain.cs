using Orleans.Concurrency;

namespace Longballer.Server.Rooms.Grains;

/// <summary>
/// The default lobby of one client version (the grain's key): the rooms a random join may enter. Rooms report
/// themselves; the lobby never calls a room.
/// </summary>
public interface ILobbyGrain : IGrainWithStringKey
{
    /// <summary>A room's new standing; a room that is not joinable or empty leaves the list.</summary>
    [OneWay]
    Task Update(RoomListing listing);

    /// <summary>
    /// The oldest joinable room with a free place, other than the ones given; none when there is none. The place is
    /// counted as taken until the room reports again.
    /// </summary>
    Task<string?> Find(string[] excluding);
}
