using Longballer.Game.Tests.play;
using Longballer.Game.Tests.profile;

namespace Longballer.Game.Tests.economy;

/// <summary>A started game on the shipped tables with a fresh starter profile saved to a counting memory store.</summary>
public sealed class EconomyFixture : IDisposable
{
    private readonly PlayFixture play = PlayFixture.Create();
    private readonly MemoryKeyValueStore store = new();

    public EconomyFixture()
    {
        CSaveFileManager.Instance.store = store;
        CUserManager.Instance.initialize("");
        CPlayManager.Instance.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
    }

    public PlayFixture Play => play;

    public CUser user => CUserManager.Instance.owner;

    public CPlayManager pm => CPlayManager.Instance;

    /// <summary>Durable writes of the profile so far.</summary>
    public int saves => store.flushes;

    public void Dispose() => play.Dispose();
}
