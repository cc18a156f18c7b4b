namespace Longballer.Game;

/// <summary>
/// The HTTP client of the game server transport. The transfer happens off the main thread; the task never faults
/// for network trouble (it reports it as an error reply).
/// </summary>
public interface IApiHttpClient
{
    Task<CApiHttpReply> send(CApiHttpRequest request, CancellationToken cancel);
}
