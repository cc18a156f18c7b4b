namespace Longballer.Game;

/// <summary>One state of the batting game; exactly one is enabled at a time.</summary>
public interface IPlayState
{
    /// <summary>The state has become current.</summary>
    void on_enter();

    /// <summary>An accepted swing while the state is current.</summary>
    void on_swing();
}
