namespace Longballer.Game;

/// <summary>The login reply's values, in the order the server account takes them.</summary>
public delegate void LoginFunc(string token, string player_id, int flag_number, string nickname, long rank,
    int best_flag_number, int state, long user_flag_rank, int cs_code, int singleplay_best_flag_number, int multiplay_score);
