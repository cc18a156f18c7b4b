namespace Longballer.Game;

/// <summary>Win points and trophies of a finished match.</summary>
public delegate void callback_save_score_v2(int win_point, int trophy);
