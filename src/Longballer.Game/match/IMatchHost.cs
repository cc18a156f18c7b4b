namespace Longballer.Game;

/// <summary>
/// Where a match reaches out of its three components: the lobby, room and in-game board screens, the loading
/// overlay, the play manager, the banner ad and the account's values. The game uses <see cref="CMatchScreens"/>;
/// a headless match client hands in its own.
/// </summary>
public interface IMatchHost
{
    /// <summary>The lobby screen (the client has joined the lobby).</summary>
    void show_lobby();

    void show_loading();

    void hide_loading();

    /// <summary>The room screen (a room was joined).</summary>
    void show_room();

    void room_set_slot(int slot, CMatchPlayer player);

    void room_delete_slot(int slot);

    void room_set_talk(int slot, string msg);

    void room_show_mode(int mode);

    void room_set_exit_visible(bool visible);

    /// <summary>The room screen's exit (also the seating time-out): leaves the room when it may.</summary>
    void room_exit();

    /// <summary>The in-game board with the players in ranking order and the local player's place.</summary>
    void refresh_board(IReadOnlyList<CMatchPlayer> players, int my_rank);

    /// <summary>The in-game board's waiting sign (with the per-seat details while it shows): after the local game over, until the result.</summary>
    void board_show_waiting(bool visible);

    /// <summary>"game_start": the play manager's game mode.</summary>
    void select_mode(GAME_MODE mode);

    /// <summary>The start screen, some seconds after "game_start".</summary>
    void open_start_screen();

    void hide_banner();

    /// <summary>Some seconds after "game_over": the play manager's game-over routine with delay 0.</summary>
    void start_result();

    /// <summary>The connection to the room service ended: back to a menu.</summary>
    void on_disconnected();

    /// <summary>The nine instantiation values of the local player's object.</summary>
    object[] player_data();

    /// <summary>The statistics service's "world_classic" and "world_speed" texts, when it delivered them.</summary>
    (string? classic, string? speed) mode_weights();
}
