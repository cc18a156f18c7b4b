namespace Longballer.Server.Storage;

/// <summary>What a ranking row shows of an account besides its score.</summary>
public sealed class RowDetail
{
    public long Id { get; set; }

    public string PlayerId { get; set; } = string.Empty;

    public string Nickname { get; set; } = string.Empty;

    public long FlagNumber { get; set; }

    public long Platform { get; set; }

    public long AccountLevel { get; set; }

    /// <summary>The account's multiplayer score of the season asked about; none when it has played no match.</summary>
    public long? MultiScore { get; set; }
}
