namespace Longballer.Server.Ranking;

/// <summary>What became of a result: refused by its precondition, or the account's result on the board after it.</summary>
public readonly record struct SubmitOutcome(bool Accepted, long Score, bool Changed)
{
    public static SubmitOutcome Refused => new(false, 0, false);
}
