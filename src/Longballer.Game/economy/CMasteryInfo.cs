namespace Longballer.Game;

/// <summary>
/// An equipped item's mastery panel after its level-up check: level, fill 0…1, text ("exp/req", empty at the last
/// level) and how many levels the check just gained (the "levelup" mark shows when above 0).
/// </summary>
public sealed record CMasteryInfo(int idx, int level, float progress, string text, bool is_max, int level_ups);
