using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Runs the dispatcher's posted work once a frame, before the game's own updates read the results.</summary>
public sealed class CMainThreadPump : Component
{
    protected override void Update()
    {
        CMainThreadDispatcher.current.drain();
    }
}
