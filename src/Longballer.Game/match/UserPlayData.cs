namespace Longballer.Game;

/// <summary>A room player's running counts in the match (each 8 bits).</summary>
public sealed class UserPlayData
{
    public byte pitch_count;
    public byte homerun_count;
    public byte hit_perfect;
    public byte hit_great;
    public byte hit_nice;
}
