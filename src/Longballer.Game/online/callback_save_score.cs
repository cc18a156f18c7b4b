namespace Longballer.Game;

/// <summary>The score the server kept.</summary>
public delegate void callback_save_score(long score);
