/*
 * Plays multiplayer games through the real play manager and room client over a scripted transport,
 * then compares what the play manager did with the calls the transport collected. The constructor
 * has to bring the client into a room first, because the tests need a match room and a local
 * player in it. From there the fixture runs frames until a condition holds, and the test swings or
 * exits at that point. The client and the managers are reached through process-wide instances, so
 * the setup order matters.
 */
using Longballer.Engine;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests;

/// <summary>The play manager in a multiplayer game: its counts to the room, no continue, the room's end of the match.</summary>
public sealed class MultiplayPlayTests : IDisposable
{
    private readonly PlayFixture f = PlayFixture.Create();
    private readonly ScriptedTransport transport = new();
    private readonly CRoomServiceClient client;

    /// <summary>
    /// The client must be the current one before the manager attaches, and the sink is null until
    /// the client has connected. The random join is made to fail first, and the room that follows
    /// names actor 1 both as the local player and as master, so this player is alone and in charge.
    /// The last step waits until the room object and the local player's object exist.
    /// </summary>
    public MultiplayPlayTests()
    {
        client = new CRoomServiceClient(transport, CMainThreadDispatcher.current);
        CPlatformRooms.current = client;
        var manager = CMatchNetworkManager.Instance;
        manager.attach();
        manager.enter_multiplayer();
        transport.sink!.on_transport_lobby(1000);
        manager.join_random_room();
        transport.sink.on_transport_failed(CRoomOperations.failed_random_join);
        transport.sink.on_transport_joined(new CWireRoom
        {
            name = "r", actor = 1, master = 1, open = true, visible = true, max = 3, players = [new CWirePlayer { a = 1, n = "Me" }], time = 1000,
        });
        f.run_until(() => CMatchRoom.get()?.mine != null, 1);
    }

    public void Dispose() => f.Dispose();

    private List<CWireCall> calls(string method) => transport.calls.Where(c => c.m == method).ToList();

    [Fact]
    public void Counts_go_to_the_room_on_every_ready_strike_and_game_over_never_on_a_hit_and_there_is_no_continue()
    {
        f.pm.tuning.max_pitching_count = 3;
        var plays = f.Game.App.Engine.Scene.FindObjectOfType<CMatchRoom>()!;
        // The room is put straight into PLAYING without its own start sequence, so the later
        // change to GAMEOVER comes from the end of the game.
        plays.state = NETWORK_STATE.PLAYING;
        var games_before = CGameManager.Instance.game_play_count;
        f.start(GAME_MODE.CLASSIC, GAME_TYPE.MULTI_PLAY);

        var entered = new List<PLAY_STATE>();
        PLAY_STATE? last = null;
        void watch()
        {
            // Records a state only when it changes. The first state seen counts only if it is
            // READY, so whatever the manager was in before the first pitch is left out. A READY
            // after a HIT is a new entry.
            if (f.pm.current_state_type is { } s && s != last && (last != null || s == PLAY_STATE.READY))
            {
                entered.Add(s);
            }

            last = f.pm.current_state_type;
        }

        // A hit, a miss, a hit.
        foreach (var hit in new[] { true, false, true })
        {
            f.run_until(() =>
            {
                watch();
                // Wait for a ball that is in flight and already close, so the next step acts on
                // this pitch and not on the one before it.
                return f.pm.current_state_type == PLAY_STATE.READY && f.pm.current_ball is { ball_state: BALL_STATE.THROWING } b && b.GameObject.Position.Z < 15;
            });
            if (hit)
            {
                f.run_until(() =>
                {
                    watch();
                    return f.pm.current_ball!.GameObject.Position.Z <= 0.05f;
                });
                f.swing();
            }

            // Leaving READY must be seen before the next round, or the loop would take the same
            // pitch again. Without a swing this is how the miss becomes a strike.
            f.run_until(() =>
            {
                watch();
                return f.pm.current_state_type != PLAY_STATE.READY;
            });
        }

        f.run_until(() =>
        {
            watch();
            return f.pm.current_state_type == PLAY_STATE.GAMEOVER;
        });

        Assert.Contains(PLAY_STATE.HIT, entered);
        Assert.Contains(PLAY_STATE.STRIKE, entered);
        var sends = calls(CMatchPlayer.user_playdata);
        // One send for each recorded state except HIT: READY, HIT, READY, STRIKE would give three
        // sends.
        Assert.Equal(entered.Count(s => s != PLAY_STATE.HIT), sends.Count);
        var r = f.pm.play_record;
        Assert.Equal(new long[] { r.pitch_count, r.homerun, r.hit_perfect_count, r.hit_great_count, r.hit_nice_count }, sends[^1].a!.Select(a => a.n));
        Assert.Equal(3, r.pitch_count);

        // The local game over: GAMEOVER after the last counts, no continue offer, one more game played.
        var order = transport.calls.Select(c => c.m).ToList();
        // The master's game over call may or may not have gone out by now. If it is the last call,
        // the state change must be the one just before it.
        Assert.Equal(CMatchPlayer.user_change_state, order[^1] == CMatchRoom.game_over_call ? order[^2] : order[^1]);
        Assert.False(f.pm.continue_offered);
        Assert.Equal(games_before + 1, CGameManager.Instance.game_play_count);

        // Alone in the room, the master ends the match at once; 1.5 seconds later the result runs.
        f.run_until(() => calls(CMatchRoom.game_over_call).Count == 1, 1);
        Assert.Equal(NETWORK_STATE.GAMEOVER, plays.state);
        f.run_until(() => f.pm.game_finished, 3);
    }

    [Fact]
    public void Leaving_a_multiplayer_game_shows_the_loading_overlay_and_leaves_the_room()
    {
        f.start(GAME_MODE.CLASSIC, GAME_TYPE.MULTI_PLAY);
        f.run_until(() => f.pm.current_state_type == PLAY_STATE.READY, 5);
        f.pm.gameexit();
        // The scripted server never answers the leave request, so the overlay is still up when it
        // is checked.
        Assert.Contains(transport.sent, s => s.Operation == CRoomOperations.leave_room);
        Assert.True(CUIManager.Instance.get_object(UI_STATE.LOADING)!.ActiveSelf);
    }
}
