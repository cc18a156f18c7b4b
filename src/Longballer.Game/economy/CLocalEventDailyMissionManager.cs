using System.Text;
using System.Text.Json;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The ten daily missions against the counters of the current local day. Each completed mission pays once per day;
/// all ten (mission 1 included) pay the all-clear bonus once. The day's progress lives in the local store.
/// </summary>
public sealed class CLocalEventDailyMissionManager : CSingletonMonobehaviour<CLocalEventDailyMissionManager>
{
    public const int mission_count = 10;
    public const int all_clear_coin = 6000;
    public const int all_clear_rune = 8;

    public DailyMissionData daily_mission_data { get; } = new();

    /// <summary>At least one mission was completed by the last check.</summary>
    public bool current_mission_clear { get; private set; }

    protected override void Awake()
    {
        start();
        CGameResult.mission_cleared = static () => has_instance && Instance.current_mission_clear;
    }

    /// <summary>Today's data: a fresh day, then the stored object when there is one, then the day check.</summary>
    public void start()
    {
        current_mission_clear = false;
        daily_mission_data.reset();
        daily_mission_data.load();
        daily_mission_data.refresh();
    }

    // Day change: the first frame after local midnight starts a fresh day.
    protected override void Update() => daily_mission_data.refresh();

    /// <summary>The counter mission idx (1-10) is measured with.</summary>
    public int counter(int idx)
    {
        var d = daily_mission_data;
        return ((idx - 1) % 5) switch
        {
            0 => d.classic_mode_homerun,
            1 => d.one_out_mode_homerun,
            2 => d.speed_mode_homerun,
            3 => d.total_homerun,
            _ => d.total_perfect,
        };
    }

    /// <summary>The mission row of idx, or null (logged) when the table lacks it.</summary>
    public static RefEventDaily? row(int idx)
    {
        if (CTableManager.Instance.event_daily.TryGetValue(idx, out var r))
        {
            return r;
        }

        Log.Error($"daily mission {idx} missing from the table");
        return null;
    }

    private bool met(int idx) => row(idx) is { } r && counter(idx) >= r.condition;

    /// <summary>After a finished game: raises the mode's best home runs of one game.</summary>
    public void set_mode_homerun(GAME_MODE mode, int homerun)
    {
        var d = daily_mission_data;
        switch (mode)
        {
            case GAME_MODE.CLASSIC:
                d.classic_mode_homerun = homerun;
                break;
            case GAME_MODE.ONE_OUT:
                d.one_out_mode_homerun = homerun;
                break;
            case GAME_MODE.SPEED:
                d.speed_mode_homerun = homerun;
                break;
            default:
                return;
        }

        d.save();
    }

    /// <summary>After a finished game: adds its home runs and perfect hits to the day's totals.</summary>
    public void add_totals(int homerun, int perfect)
    {
        var d = daily_mission_data;
        d.total_homerun = (int)Math.Clamp((long)d.total_homerun + homerun, int.MinValue, int.MaxValue);
        d.total_perfect = (int)Math.Clamp((long)d.total_perfect + perfect, int.MinValue, int.MaxValue);
        d.save();
    }

    public void check_mission_list()
    {
        current_mission_clear = false;
        var all_clear = met(1);
        for (var idx = 1; idx <= mission_count; idx++)
        {
            if (met(idx))
            {
                mission_completed(row(idx)!);
            }
            else
            {
                all_clear = false;
            }
        }

        if (met(mission_count) && all_clear)
        {
            mission_all_clear();
        }
    }

    public void mission_completed(RefEventDaily event_daily)
    {
        var d = daily_mission_data;
        if (d.complete_list.Contains(event_daily.idx))
        {
            return;
        }

        d.complete_list.Add(event_daily.idx);
        reward_item(event_daily.reward_type, event_daily.reward);
        CAnalyticsEvents.send_daily_event(event_daily.title, event_daily.desc, event_daily.reward_type.ToString(),
            event_daily.reward);
        current_mission_clear = true;
    }

    public void mission_all_clear()
    {
        var d = daily_mission_data;
        if (d.all_clear)
        {
            return;
        }

        d.all_clear = true;
        reward_item(RefEventDaily.REWARD_TYPE.COIN, all_clear_coin);
        reward_item(RefEventDaily.REWARD_TYPE.RUNE, all_clear_rune);
        var user = CUserManager.Instance.owner;
        CAnalyticsEvents.send_daily_event_all_clear(user.level, user.gold, user.rune);
    }

    public void reward_item(RefEventDaily.REWARD_TYPE reward_type, int amount)
    {
        var user = CUserManager.Instance.owner;
        if (reward_type == RefEventDaily.REWARD_TYPE.RUNE)
        {
            user.update_rune(amount);
        }
        else
        {
            user.update_gold(amount);
        }

        user.save();
        daily_mission_data.save();
    }

    /// <summary>
    /// The day's progress. Stored under "lbr_daily_event" as one JSON object; the day in whole seconds of ticks.
    /// A stored object that cannot be read is kept aside; the members read before the fault keep their values.
    /// </summary>
    public sealed class DailyMissionData
    {
        public const string save_key = "lbr_daily_event";
        public const string backup_key = "lbr_daily_event_backup";
        public const string backup_marker = ".daily-backup-";
        public const string key_time = "event_daily_latest_time";
        public const string key_complete_list = "complete_list";
        public const string key_classic = "classic_mode_homerun";
        public const string key_one_out = "one_out_mode_homerun";
        public const string key_one_out_old = "combo_mode_combo";
        public const string key_speed = "speed_mode_homerun";
        public const string key_total_homerun = "total_homerun";
        public const string key_total_perfect = "total_perfect";
        public const string key_all_clear = "all_clear";

        private int classic;
        private int one_out;
        private int speed;

        /// <summary>The local day (midnight) the counters belong to.</summary>
        public DateTime event_daily_latest_time { get; set; }

        /// <summary>Mission ids completed today, in completion order.</summary>
        public List<int> complete_list { get; } = new();

        /// <summary>Raised only: keeps the larger of the old and the new value.</summary>
        public int classic_mode_homerun
        {
            get => classic;
            set => classic = Math.Max(classic, value);
        }

        public int one_out_mode_homerun
        {
            get => one_out;
            set => one_out = Math.Max(one_out, value);
        }

        public int speed_mode_homerun
        {
            get => speed;
            set => speed = Math.Max(speed, value);
        }

        public int total_homerun { get; set; }

        public int total_perfect { get; set; }

        public bool all_clear { get; set; }

        /// <summary>Why saving is off for this run: an unreadable stored object could not be kept aside.</summary>
        public string? save_blocked_reason { get; private set; }

        /// <summary>Where the last unreadable stored object was kept (a file path or the backup key).</summary>
        public string? last_backup { get; private set; }

        private static IKeyValueStore? store => CSaveFileManager.Instance.store;

        public static DateTime today() => new DateTime(GameEngine.Current.Clock.NowTicks, DateTimeKind.Local).Date;

        /// <summary>Today, nothing completed, every counter 0.</summary>
        public void reset()
        {
            event_daily_latest_time = today();
            complete_list.Clear();
            classic = one_out = speed = 0;
            total_homerun = total_perfect = 0;
            all_clear = false;
        }

        /// <summary>Starts a fresh day (and saves it) when the data's day is before today. True when it did.</summary>
        public bool refresh()
        {
            if (event_daily_latest_time >= today())
            {
                return false;
            }

            reset();
            save();
            return true;
        }

        /// <summary>Reads the stored object when there is one. False when it was unreadable (it is then kept aside).</summary>
        public bool load()
        {
            if (store is not { } s || !s.HasKey(save_key))
            {
                return true;
            }

            var text = s.GetString(save_key);
            try
            {
                read(text);
                return true;
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                keep_aside(s, text, e.Message);
                save();
                return false;
            }
        }

        // Member by member in the stored order; a fault stops the read there.
        private void read(string text)
        {
            using var doc = JsonDocument.Parse(text);
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("not an object");
            }

            var seconds = member(o, key_time);
            if (seconds.ValueKind != JsonValueKind.Number || !seconds.TryGetInt64(out var s) ||
                s < 0 || s > DateTime.MaxValue.Ticks / CSaveTextReader.TICKS_PER_SECOND)
            {
                throw new FormatException($"\"{key_time}\" is not a time");
            }

            event_daily_latest_time = new DateTime(s * CSaveTextReader.TICKS_PER_SECOND, DateTimeKind.Local).Date;

            var list = member(o, key_complete_list);
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException($"\"{key_complete_list}\" is not a list");
            }

            var ids = new List<int>();
            foreach (var item in list.EnumerateArray())
            {
                ids.Add(int32(item, key_complete_list));
            }

            complete_list.Clear();
            complete_list.AddRange(ids);
            classic_mode_homerun = int32(member(o, key_classic), key_classic);
            one_out_mode_homerun = o.TryGetProperty(key_one_out, out var current)
                ? int32(current, key_one_out)
                : int32(member(o, key_one_out_old), key_one_out_old);
            speed_mode_homerun = int32(member(o, key_speed), key_speed);
            total_homerun = int32(member(o, key_total_homerun), key_total_homerun);
            total_perfect = int32(member(o, key_total_perfect), key_total_perfect);
            if (o.TryGetProperty(key_all_clear, out var flag))
            {
                all_clear = flag.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new FormatException($"\"{key_all_clear}\" is not a boolean"),
                };
            }
        }

        private static JsonElement member(JsonElement o, string name) =>
            o.TryGetProperty(name, out var e) ? e : throw new FormatException($"\"{name}\" missing");

        private static int int32(JsonElement e, string name) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v)
                ? v
                : throw new FormatException($"\"{name}\" is not a whole number");

        public string to_json()
        {
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms))
            {
                w.WriteStartObject();
                w.WriteNumber(key_time, event_daily_latest_time.Ticks / CSaveTextReader.TICKS_PER_SECOND);
                w.WriteStartArray(key_complete_list);
                foreach (var id in complete_list)
                {
                    w.WriteNumberValue(id);
                }

                w.WriteEndArray();
                w.WriteNumber(key_classic, classic);
                w.WriteNumber(key_one_out, one_out);
                w.WriteNumber(key_speed, speed);
                w.WriteNumber(key_total_homerun, total_homerun);
                w.WriteNumber(key_total_perfect, total_perfect);
                w.WriteBoolean(key_all_clear, all_clear);
                w.WriteEndObject();
            }

            return Encoding.UTF8.GetString(ms.ToArray());
        }

        /// <summary>Stores the object and flushes the store at once. False when nothing durable was written (the player is told).</summary>
        public bool save()
        {
            if (save_blocked_reason != null)
            {
                Log.Error($"daily missions not saved: {save_blocked_reason}");
                CSaveNotice.report(false);
                return false;
            }

            if (store is not { } s)
            {
                return false;
            }

            try
            {
                s.SetString(save_key, to_json());
                s.Flush();
                CSaveNotice.report(true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"daily missions save failed: {e.Message}");
                CSaveNotice.report(false);
                return false;
            }
        }

        private void keep_aside(IKeyValueStore s, string text, string reason)
        {
            try
            {
                if (s is FileKeyValueStore file)
                {
                    last_backup = CSaveFileManager.keep_in_file(file.FilePath, backup_marker, text);
                }
                else
                {
                    s.SetString(backup_key, text);
                    s.Flush();
                    last_backup = backup_key;
                }

                Log.Error($"stored daily missions unreadable ({reason}); kept as '{last_backup}', the rest starts afresh");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                save_blocked_reason = $"the unreadable stored daily missions could not be kept aside ({e.Message})";
                Log.Error($"stored daily missions unreadable ({reason}); {save_blocked_reason}");
            }
        }
    }
}
