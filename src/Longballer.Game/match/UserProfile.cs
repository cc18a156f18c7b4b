namespace Longballer.Game;

/// <summary>A room player's profile: multiplayer rank, nation flag, nickname, platform (1 = Android) and account level.</summary>
public sealed class UserProfile
{
    public long rank;
    public int nation;
    public string name = string.Empty;
    public byte platform;
    public int level;
}
