namespace Longballer.Server.Tests.Rooms;

/// <summary>One room server (no bots) for a test class; its tests run one after another on its clock.</summary>
public sealed class RoomServerFixture : IAsyncLifetime
{
    public RoomServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await RoomServer.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
