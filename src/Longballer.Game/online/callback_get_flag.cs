namespace Longballer.Game;

/// <summary>The nation flag the server now keeps for the account.</summary>
public delegate void callback_get_flag(int flag);
