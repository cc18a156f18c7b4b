namespace Longballer.Game;

/// <summary>The result (0 = found) and the summary, none when the result is not 0.</summary>
public delegate void callback_user_game_info(int result, UserGameInfo? user_info);
