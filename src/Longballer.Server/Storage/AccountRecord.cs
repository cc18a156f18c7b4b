namespace Longballer.Server.Storage;

/// <summary>One row of accounts.</summary>
public class AccountRecord
{
    public long Id { get; set; }

    public string PlayerId { get; set; } = string.Empty;

    public string Nickname { get; set; } = string.Empty;

    public long FlagNumber { get; set; }

    /// <summary>0 = in good standing, 1 = flagged (no multiplayer, no ranking).</summary>
    public long State { get; set; }

    public long Platform { get; set; } = 1;

    public long CreatedAt { get; set; }

    public long? LastLoginAt { get; set; }

    public long GamesSingle { get; set; }

    public long GamesMulti { get; set; }
}
