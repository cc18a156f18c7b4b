namespace Longballer.Server.Ranking;

/// <summary>
/// What became of a result: refused by its started-game check, or the account's result on the board after it.
/// <see cref="Flagged"/>: the account is flagged, so nothing was stored.
/// </summary>
public readonly record struct SubmitOutcome(bool Accepted, long Score, bool Changed, bool Flagged = false)
{
    public static SubmitOutcome Refused => new(false, 0, false);
}
