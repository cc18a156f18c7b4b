using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Between phases and after the game: swings do nothing.</summary>
public sealed class CGameOverState : Component, IPlayState
{
    public void on_enter() => CPlayCamera.hit_camera_stop();

    public void on_swing()
    {
    }
}
