namespace Longballer.Game;

/// <summary>Build settings of the ad services: the video service's game id and the first service's units.</summary>
public static class CAdUnits
{
    public const string video_game_id = "4000017";
    public const string publisher = "house-pub-0000000000000001";
    public const string banner = publisher + "/1000000001";
    public const string interstitial = publisher + "/1000000002";
    public const string rewarded = publisher + "/1000000003";
}
