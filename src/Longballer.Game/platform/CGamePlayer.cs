namespace Longballer.Game;

/// <summary>The signed-in player of the game services: the public player id and the display name.</summary>
public sealed record CGamePlayer(string player_id, string display_name);
