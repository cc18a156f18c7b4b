/*
 * Stands in for the match's user interface and writes each request as a short text line into one
 * list, so a test can check both what was asked and in which order. The two query methods are not
 * recorded; they return values that the test can set beforehand.
 */
namespace Longballer.Game.Tests;

/// <summary>The match's screens and play manager as a list of what was asked of them.</summary>
internal sealed class RecordingMatchHost : IMatchHost
{
    public List<string> calls { get; } = new();

    public (string? classic, string? speed) weights { get; set; }

    /// <summary>
    /// The elements are boxed with exact types, a long first, a string third and a byte sixth, so a
    /// replacement must keep them. Each player_data call returns this same array.
    /// </summary>
    public object[] data { get; set; } = [0L, 0, "Me", 101009, 500001, (byte)1, 5, 1, 1];

    public void show_lobby() => calls.Add("lobby");

    public void show_loading() => calls.Add("loading");

    public void hide_loading() => calls.Add("hide_loading");

    public void show_room() => calls.Add("room");

    public void room_set_slot(int slot, CMatchPlayer player) => calls.Add($"set_slot {slot}");

    public void room_delete_slot(int slot) => calls.Add($"delete_slot {slot}");

    public void room_set_talk(int slot, string msg) => calls.Add($"talk {slot} {msg}");

    public void room_show_mode(int mode) => calls.Add($"mode {mode}");

    public void room_set_exit_visible(bool visible) => calls.Add($"exit {visible}");

    public void room_exit()
    {
        // Recorded before the manager leaves, so this entry stands ahead of anything the exit
        // itself causes to be recorded. Unlike the other requests, this one also acts on the
        // shared manager.
        calls.Add("room_exit");
        CMatchNetworkManager.Instance.exit_room();
    }

    public void refresh_board(IReadOnlyList<CMatchPlayer> players, int my_rank) => calls.Add($"board {my_rank}");

    public void board_show_waiting(bool visible) => calls.Add($"waiting {visible}");

    public void select_mode(GAME_MODE mode) => calls.Add($"select {mode}");

    public void open_start_screen() => calls.Add("start_screen");

    public void hide_banner() => calls.Add("hide_banner");

    public void start_result() => calls.Add("result");

    public void on_disconnected() => calls.Add("disconnected");

    public object[] player_data() => data;

    public (string? classic, string? speed) mode_weights() => weights;
}
