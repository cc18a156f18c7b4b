/*
 * Checks the daily missions from counter to payment: play raises counters, a check compares them
 * with the mission table, and newly completed missions pay coins or runes and are logged. Progress
 * belongs to one calendar day and is saved as a JSON object, so further tests cover midnight, a
 * restart, an older stored form and damaged text. The fixture supplies a settable clock, the
 * store, the user's balance and the analytics records. Expected rewards are read from the same
 * table the game uses, except for the all-clear bonus.
 */
using System.Text.Json.Nodes;

namespace Longballer.Game.Tests.missions;

public sealed class DailyMissionTests
{
    /// <summary>
    /// Half past ten lies outside both coin windows, 12:00 to 14:00 and 18:00 to 20:00, so no coin
    /// event is running in the tests that use it.
    /// </summary>
    private static readonly DateTime noon_off = new(2025, 6, 2, 10, 30, 0);

    // Shipped rows: 1-5 pay coins (300, 300, 300, 500, 500), 6-10 pay small runes (4, 4, 4, 8, 8).
    private static (long gold, long rune) rewards_of(IEnumerable<int> ids)
    {
        // Sums the table's rewards by kind; a row that is not COIN counts as runes. Ids 1 and 6
        // give (300, 4), and all ten give (1900, 28).
        long gold = 0, rune = 0;
        foreach (var id in ids)
        {
            var r = CTableManager.Instance.event_daily[id];
            if (r.reward_type == RefEventDaily.REWARD_TYPE.COIN)
            {
                gold += r.reward;
            }
            else
            {
                rune += r.reward;
            }
        }

        return (gold, rune);
    }

    /// <summary>
    /// Maps a row's counter name to the call that raises it. The first argument of add_totals is
    /// home runs and the second is perfect hits; "perfect" takes the default branch.
    /// </summary>
    private static void apply(MissionFixture f, string counter, int value)
    {
        switch (counter)
        {
            case "classic": f.missions.set_mode_homerun(GAME_MODE.CLASSIC, value); break;
            case "one_out": f.missions.set_mode_homerun(GAME_MODE.ONE_OUT, value); break;
            case "speed": f.missions.set_mode_homerun(GAME_MODE.SPEED, value); break;
            case "homerun": f.missions.add_totals(value, 0); break;
            default: f.missions.add_totals(0, value); break;
        }
    }

    /// <summary>
    /// The rows sit on and around the goals. Classic 4 completes nothing, 5 completes mission 1,
    /// and 12 completes 1 and 6 in one check, paying 300 coins and 4 small runes. No row meets all
    /// ten, so the all-clear stays off.
    /// </summary>
    [Theory]
    [InlineData("classic", 4, new int[0])]
    [InlineData("classic", 5, new[] { 1 })]
    [InlineData("classic", 12, new[] { 1, 6 })]
    [InlineData("one_out", 5, new[] { 2 })]
    [InlineData("one_out", 12, new[] { 2, 7 })]
    [InlineData("speed", 19, new int[0])]
    [InlineData("speed", 50, new[] { 3, 8 })]
    [InlineData("homerun", 30, new[] { 4 })]
    [InlineData("homerun", 100, new[] { 4, 9 })]
    [InlineData("perfect", 10, new[] { 5 })]
    [InlineData("perfect", 40, new[] { 5, 10 })]
    public void each_counter_completes_its_missions_and_pays_their_rewards(string counter, int value, int[] completed)
    {
        using var f = new MissionFixture(noon_off);
        var (gold, rune) = (f.user.gold, f.user.rune);

        apply(f, counter, value);
        f.missions.check_mission_list();

        Assert.Equal(completed, f.data.complete_list);
        // This flag speaks of the latest check only: true if that check completed something.
        Assert.Equal(completed.Length > 0, f.missions.current_mission_clear);
        var (g, r) = rewards_of(completed);
        // Compared with the balance read before the counters were raised, so the fixture's
        // starting amounts do not matter.
        Assert.Equal((gold + g, rune + r), (f.user.gold, f.user.rune));
        Assert.Equal(completed.Length, f.analytics("daily_event").Count);
        Assert.False(f.data.all_clear);
    }

    /// <summary>
    /// A mode's counter keeps the larger value, so 21 then 3 stays 21, while totals are summed: 7 +
    /// 5 = 12 and 2 + 1 = 3. No mission check runs here, yet the stored object already holds these
    /// numbers, so raising a counter also saves it.
    /// </summary>
    [Fact]
    public void per_game_counters_keep_the_best_game_and_totals_add_up()
    {
        using var f = new MissionFixture(noon_off);
        f.missions.set_mode_homerun(GAME_MODE.SPEED, 21);
        f.missions.set_mode_homerun(GAME_MODE.SPEED, 3);
        f.missions.add_totals(7, 2);
        f.missions.add_totals(5, 1);

        Assert.Equal((21, 12, 3), (f.data.speed_mode_homerun, f.data.total_homerun, f.data.total_perfect));
        var stored = JsonNode.Parse(f.stored_daily!)!;
        Assert.Equal((21, 12, 3), ((int)stored["speed_mode_homerun"]!, (int)stored["total_homerun"]!, (int)stored["total_perfect"]!));
    }

    [Fact]
    public void a_mission_completed_again_the_same_day_pays_once()
    {
        using var f = new MissionFixture(noon_off);
        f.missions.set_mode_homerun(GAME_MODE.SPEED, 20);
        f.missions.check_mission_list();
        var gold = f.user.gold;
        Assert.True(f.missions.current_mission_clear);

        // 25 still meets the goal of mission 3, so only its presence in the completed list keeps
        // it from paying twice. The second check finds nothing new and clears the flag.
        f.missions.set_mode_homerun(GAME_MODE.SPEED, 25);
        f.missions.check_mission_list();

        Assert.Equal([3], f.data.complete_list);
        Assert.Equal(gold, f.user.gold);
        Assert.False(f.missions.current_mission_clear);
        Assert.Single(f.analytics("daily_event"));
    }

    [Fact]
    public void all_ten_in_one_check_pay_ten_rewards_then_the_all_clear_once()
    {
        using var f = new MissionFixture(noon_off);
        var (gold, rune) = (f.user.gold, f.user.rune);
        // These values meet the higher goal of each counter and with it the lower one, so a single
        // check completes all ten.
        f.missions.set_mode_homerun(GAME_MODE.CLASSIC, 12);
        f.missions.set_mode_homerun(GAME_MODE.ONE_OUT, 12);
        f.missions.set_mode_homerun(GAME_MODE.SPEED, 50);
        f.missions.add_totals(100, 40);

        f.missions.check_mission_list();
        // The second check must change nothing: the balance and the log below allow just one
        // all-clear.
        f.missions.check_mission_list();

        Assert.Equal(Enumerable.Range(1, 10), f.data.complete_list);
        Assert.True(f.data.all_clear);
        var (g, r) = rewards_of(Enumerable.Range(1, 10));
        // The all-clear adds 6000 coins and 8 runes to the missions' own 1900 and 28, so the
        // balance rises by 7900 and 36.
        Assert.Equal((gold + g + 6000, rune + r + 8), (f.user.gold, f.user.rune));
        Assert.Equal(10, f.analytics("daily_event").Count);
        var clear = Assert.Single(f.analytics("daily_event_all_clear"));
        // The all-clear record carries the balance after every payment, as text in the invariant
        // culture, so it does not vary with the machine's language settings.
        Assert.Equal(f.user.gold.ToString(System.Globalization.CultureInfo.InvariantCulture), clear.GetProperty("coin").GetString());
        Assert.Equal(f.user.rune.ToString(System.Globalization.CultureInfo.InvariantCulture), clear.GetProperty("rune (s)").GetString());
        var first = f.analytics("daily_event")[0];
        Assert.Equal(("COIN", "300"), (first.GetProperty("reward_type").GetString(), first.GetProperty("reward").GetString()));
        Assert.True((bool)JsonNode.Parse(f.stored_daily!)!["all_clear"]!);
    }

    [Fact]
    public void without_mission_one_there_is_no_all_clear_even_with_every_other_counter_met()
    {
        using var f = new MissionFixture(noon_off);
        f.missions.set_mode_homerun(GAME_MODE.ONE_OUT, 12);
        f.missions.set_mode_homerun(GAME_MODE.SPEED, 50);
        f.missions.add_totals(100, 40);
        var rune = f.user.rune;

        f.missions.check_mission_list();

        // Holds eight ids, whatever its name says: with the Classic counter at zero both 1 and 6
        // are missing.
        int[] nine = [2, 3, 4, 5, 7, 8, 9, 10]; // 6 needs the Classic counter too
        Assert.Equal(nine, f.data.complete_list);
        Assert.False(f.data.all_clear);
        // Missions 7 to 10 pay 4 + 4 + 8 + 8 = 24 runes. An all-clear paid by mistake would add 8
        // more and show up here.
        Assert.Equal(rune + rewards_of(nine).rune, f.user.rune);
        Assert.Empty(f.analytics("daily_event_all_clear"));
    }

    [Fact]
    public void the_first_frame_after_midnight_starts_a_fresh_saved_day()
    {
        using var f = new MissionFixture(new DateTime(2025, 6, 2, 23, 59, 58));
        f.missions.set_mode_homerun(GAME_MODE.CLASSIC, 6);
        f.missions.check_mission_list();
        // Frames that run before midnight must leave the day's progress alone.
        f.Game.Host.RunFrames(2);
        Assert.Equal([1], f.data.complete_list);

        // Exactly midnight already belongs to the new day, and one frame is enough to notice it.
        // No check or restart is called, so the manager watches the date itself.
        f.clock.NowTicks = new DateTime(2025, 6, 3, 0, 0, 0).Ticks;
        f.Game.Host.RunFrames(1);

        Assert.Empty(f.data.complete_list);
        Assert.Equal((0, new DateTime(2025, 6, 3)), (f.data.classic_mode_homerun, f.data.event_daily_latest_time));
        var stored = JsonNode.Parse(f.stored_daily!)!;
        // The day is stored as whole seconds: a tick is 100 nanoseconds, so ticks are divided by
        // ten million.
        Assert.Equal(new DateTime(2025, 6, 3).Ticks / 10_000_000, (long)stored["event_daily_latest_time"]!);
        Assert.Empty(stored["complete_list"]!.AsArray());
    }

    [Fact]
    public void yesterdays_progress_is_dropped_at_start_and_todays_kept()
    {
        using var f = new MissionFixture(noon_off);
        f.missions.set_mode_homerun(GAME_MODE.CLASSIC, 6);
        f.missions.check_mission_list();

        // Calling start again stands for a new launch: it loads the stored object and keeps it if
        // its day is today.
        f.missions.start();
        Assert.Equal(("1", 6), (string.Join(",", f.data.complete_list), f.data.classic_mode_homerun));

        // Two days later rather than one, so progress is dropped for any gap and not just for the
        // day before.
        f.clock.NowTicks = new DateTime(2025, 6, 4, 8, 0, 0).Ticks;
        f.missions.start();
        Assert.Equal((0, 0, new DateTime(2025, 6, 4)), (f.data.complete_list.Count, f.data.classic_mode_homerun, f.data.event_daily_latest_time));
    }

    [Fact]
    public void the_stored_form_round_trips_with_the_day_in_whole_seconds()
    {
        using var f = new MissionFixture(noon_off);
        // Classic 5 and one-out 7 complete missions 1 and 2; the other three counters stay below
        // their goals. All five values differ, so two members swapped in saving or loading would
        // be noticed.
        f.missions.set_mode_homerun(GAME_MODE.CLASSIC, 5);
        f.missions.set_mode_homerun(GAME_MODE.ONE_OUT, 7);
        f.missions.set_mode_homerun(GAME_MODE.SPEED, 9);
        f.missions.add_totals(21, 4);
        f.missions.check_mission_list();

        var stored = JsonNode.Parse(f.stored_daily!)!.AsObject();
        // The member names and their order are both fixed here, so renaming or moving one breaks
        // this test.
        Assert.Equal(
            ["event_daily_latest_time", "complete_list", "classic_mode_homerun", "one_out_mode_homerun", "speed_mode_homerun",
             "total_homerun", "total_perfect", "all_clear"], stored.Select(p => p.Key));
        // The clock says 10:30, but only the date is stored, as midnight of that day.
        Assert.Equal(new DateTime(2025, 6, 2).Ticks / 10_000_000, (long)stored["event_daily_latest_time"]!);

        f.missions.start();
        var d = f.data;
        Assert.Equal(("1,2", 5, 7, 9, 21, 4, false),
            (string.Join(",", d.complete_list), d.classic_mode_homerun, d.one_out_mode_homerun, d.speed_mode_homerun, d.total_homerun, d.total_perfect, d.all_clear));
    }

    /// <summary>
    /// Builds a stored object dated 2 June 2025, the day of noon_off, so loading does not drop it
    /// as old. The members are passed as comma-separated pairs without braces.
    /// </summary>
    private static string stored_object(string members) =>
        "{\"event_daily_latest_time\":" + new DateTime(2025, 6, 2).Ticks / 10_000_000 + "," + members + "}";

    [Fact]
    public void an_older_object_loads_the_one_out_counter_from_its_combo_member()
    {
        using var f = new MissionFixture(noon_off);
        f.store.SetString(CLocalEventDailyMissionManager.DailyMissionData.save_key, stored_object(
            "\"complete_list\":[2],\"classic_mode_homerun\":-3,\"combo_mode_combo\":8,\"speed_mode_homerun\":1,\"total_homerun\":9,\"total_perfect\":2"));

        // The one-out counter is absent, so it is taken from combo_mode_combo and becomes 8. The
        // negative Classic value loads as 0, and a missing all_clear means false. None of this
        // counts as damage, so no backup is written.
        f.missions.start();

        var d = f.data;
        Assert.Equal(("2", 0, 8, 1, 9, 2, false),
            (string.Join(",", d.complete_list), d.classic_mode_homerun, d.one_out_mode_homerun, d.speed_mode_homerun, d.total_homerun, d.total_perfect, d.all_clear));
        Assert.False(f.store.HasKey(CLocalEventDailyMissionManager.DailyMissionData.backup_key));
    }

    /// <summary>
    /// Members are read in their stored order until the first fault. The first four rows have no
    /// usable day and keep nothing. A bad entry empties the whole completed list and stops before
    /// the Classic counter. A missing total_perfect is a fault as well, but the list and the 6 read
    /// before it stay. With 6.5 the list stays and the counter is 0.
    /// </summary>
    [Theory]
    [InlineData("not json at all", 0, 0)]
    [InlineData("[1,2,3]", 0, 0)]
    [InlineData("{\"event_daily_latest_time\":\"yesterday\",\"complete_list\":[1]}", 0, 0)]
    [InlineData("{\"event_daily_latest_time\":9e99}", 0, 0)]
    [InlineData("#DAY#\"complete_list\":[1,\"two\"],\"classic_mode_homerun\":5}", 0, 0)]
    [InlineData("#DAY#\"complete_list\":[1],\"classic_mode_homerun\":6,\"one_out_mode_homerun\":1,\"speed_mode_homerun\":2,\"total_homerun\":3}", 1, 6)]
    [InlineData("#DAY#\"complete_list\":[1],\"classic_mode_homerun\":6.5}", 1, 0)]
    [InlineData("#DAY#\"complete_list\":[1],\"classic_mode_homerun\":6,\"one_out_mode_homerun\":1,\"speed_mode_homerun\":2,\"total_homerun\":3,\"total_perfect\":4,\"all_clear\":\"yes\"}", 1, 6)]
    public void an_unreadable_object_is_kept_aside_and_what_was_read_before_the_fault_stays(string text, int completed, int classic)
    {
        using var f = new MissionFixture(noon_off);
        // Attribute arguments must be constants, so the opening brace and the computed day are put
        // in here at run time.
        text = text.Replace("#DAY#", "{\"event_daily_latest_time\":" + new DateTime(2025, 6, 2).Ticks / 10_000_000 + ",");
        f.store.SetString(CLocalEventDailyMissionManager.DailyMissionData.save_key, text);

        f.missions.start();

        Assert.Equal((completed, classic), (f.data.complete_list.Count, f.data.classic_mode_homerun));
        Assert.Equal(new DateTime(2025, 6, 2), f.data.event_daily_latest_time);
        // The backup must be the damaged text unchanged, whichever member failed.
        Assert.Equal(text, f.store.durable[CLocalEventDailyMissionManager.DailyMissionData.backup_key]);
        // The store holds a readable object again, and play goes on with it.
        Assert.NotNull(JsonNode.Parse(f.stored_daily!)!["total_perfect"]);
        // A counter raised after the repair must still complete its mission, here number 3 at 20.
        f.missions.set_mode_homerun(GAME_MODE.SPEED, 20);
        f.missions.check_mission_list();
        Assert.Contains(3, f.data.complete_list);
    }

    [Fact]
    public void the_game_over_raises_the_counters_checks_and_the_result_shows_the_clear()
    {
        using var f = new MissionFixture(noon_off);
        var pm = CPlayManager.Instance;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(GAME_MODE.CLASSIC);
        pm.play_record.homerun = 6;
        pm.play_record.hit_perfect_count = 3;

        // The routine is stepped by hand to its end, so whatever it waits for between steps is
        // passed over and no frames are needed.
        var routine = pm.routine_gameover(0f);
        while (routine.MoveNext())
        {
        }

        // The 6 home runs count twice, as the best Classic game and in the day's total. Only
        // mission 1 is met.
        Assert.Equal((6, 6, 3), (f.data.classic_mode_homerun, f.data.total_homerun, f.data.total_perfect));
        Assert.Equal([1], f.data.complete_list);
        // The result screen asks through a delegate. With none attached the value is null, which
        // fails the assertion just as false does.
        Assert.True(CGameResult.mission_cleared?.Invoke());
    }
}
