namespace Longballer.Game;

/// <summary>Win points and trophies for finishing a multiplayer match at a place (tables/ref_network_reward).</summary>
public sealed class RefNetworkReward
{
    public RefNetworkReward(CTableRow row)
    {
        rank = row.uint8("rank");
        win_point = row.uint8("win_point");
        trophy = row.uint8("trophy");
    }

    public byte rank { get; }

    public byte win_point { get; }

    public byte trophy { get; }
}
