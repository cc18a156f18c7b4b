namespace Longballer.Game;

/// <summary>A room player's mounted character and bat with their levels.</summary>
public sealed class UserMountInfo
{
    public int mount_character;
    public int mount_bat;
    public int mount_level_character;
    public int mount_level_bat;
}
