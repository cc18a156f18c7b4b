/*
 * Carries one game_summaries row both ways: ServerStore.SaveSummaryAsync binds these properties to
 * SQL parameters by name, and GetSummaryAsync fills them from the snake_case columns, so a rename
 * must still match both.
 */
namespace Longballer.Server.Storage;

/// <summary>A player's game summary as the main menu last sent it.</summary>
public sealed class GameSummaryRecord
{
    public long AccountId { get; set; }

    public long AccountLevel { get; set; }

    public long BestCharLevel { get; set; }

    public long BestBatLevel { get; set; }

    public long CurrentCharIdx { get; set; }

    public long CurrentCharLevel { get; set; }

    public long CurrentBatIdx { get; set; }

    public long CurrentBatLevel { get; set; }

    public long TotalHomerunCount { get; set; }

    public long Coin { get; set; }

    public long Rune { get; set; }

    public long Trophy { get; set; }

    public long UpdatedAt { get; set; }
}
