/*
 * Turns a player's profile into versioned JSON text and applies such text to the live profile.
 * Loading runs in a fixed order: check_save_text parses and vets the text, apply_version copies
 * its members into the fields, and sanitise then judges the merged state, so it must come last.
 * Readers and sanitise add to one problem list, which becomes load_problems and picks the result.
 * Saving goes through write, which emits the newest layout; a member survives a save and load only
 * if write and apply_version use the same key and unit (times are seconds in the text, ticks in
 * the fields).
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Longballer.Engine;

namespace Longballer.Game;

// The save text: one JSON object, version 9 when written; loaders for versions 1 to 9.
public sealed partial class CUser
{
    /// <summary>
    /// Applies a save text on top of the current profile. Texts below version 9 lose their records. A missing or
    /// unreadable member keeps its field's value and the rest is still read; a value the tables and rules do not
    /// allow is replaced by the nearest one they do (an unknown item is dropped), and noted. A text that is not a
    /// JSON object, has no usable "version", or comes from a newer version applies nothing.
    /// </summary>
    public PROFILE_LOAD_RESULT update_from_json_string(string json_data)
    {
        var check = check_save_text(json_data, out var version, out var reason, out var doc);
        // doc is set only when the check returned LOADED, so this one test covers both UNREADABLE
        // and NEWER_VERSION. No profile value has been touched by then; only load_problems
        // changes, to the single reason.
        if (doc == null)
        {
            load_problems = [reason];
            Log.Error($"saved profile not applied: {reason}");
            return check;
        }

        // The reader works on elements that point into the document, so reading must end before it
        // is disposed. The problems are plain strings in an array and outlive it.
        using (doc)
        {
            var r = new CSaveTextReader(doc.RootElement);
            // Texts before version 9 carry no gacha cost: the profile keeps the price it had (0 on a cold start, which
            // the first draw's ladder step lifts to the base).
            apply_version(r, version);
            // Appends to the list the readers filled, so load_problems shows reading errors first
            // and rule corrections after them. It also corrects values the profile already held
            // and the text did not mention.
            sanitise(r.problems, version);
            load_problems = r.problems.ToArray();
        }

        // One problem is enough for LOADED_WITH_ERRORS, but the profile has been applied in both
        // cases; a caller must not take that result for a refusal.
        if (load_problems.Count == 0)
        {
            return PROFILE_LOAD_RESULT.LOADED;
        }

        Log.Warning($"saved profile (version {version}) read with problems: {string.Join("; ", load_problems)}");
        return PROFILE_LOAD_RESULT.LOADED_WITH_ERRORS;
    }

    /// <summary>
    /// Whether a text can be applied: <see cref="PROFILE_LOAD_RESULT.LOADED"/> for a JSON object with a "version"
    /// from 1 to 9, else <see cref="PROFILE_LOAD_RESULT.UNREADABLE"/> or <see cref="PROFILE_LOAD_RESULT.NEWER_VERSION"/>
    /// with the reason.
    /// </summary>
    public static PROFILE_LOAD_RESULT check_save_text(string? text, out int version, out string reason)
    {
        // The caller wants only the verdict, so the parsed document is released here; it is null
        // when the check failed.
        var result = check_save_text(text, out version, out reason, out var doc);
        doc?.Dispose();
        return result;
    }

    /// <summary>
    /// On LOADED the caller owns doc and must dispose it. On the other results doc is null, and a
    /// document that was parsed has been disposed here. version stays 0 unless a usable number was
    /// found, so NEWER_VERSION still reports the number read.
    /// </summary>
    private static PROFILE_LOAD_RESULT check_save_text(string? text, out int version, out string reason, out JsonDocument? doc)
    {
        version = 0;
        doc = null;
        if (string.IsNullOrEmpty(text))
        {
            reason = "the text is empty";
            return PROFILE_LOAD_RESULT.UNREADABLE;
        }

        JsonDocument parsed;
        try
        {
            // The JSON parser refuses a leading byte order mark, and FromBytes leaves one in the
            // string, so it is cut off first. A text of nothing but the mark passes the empty test
            // above and fails here as not JSON.
            parsed = JsonDocument.Parse(text.AsMemory().TrimStart('\uFEFF'));
        }
        catch (JsonException e)
        {
            reason = $"not JSON ({e.Message})";
            return PROFILE_LOAD_RESULT.UNREADABLE;
        }

        var root = parsed.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            // The reason is built before Dispose because asking an element of a disposed document
            // for its kind throws.
            reason = $"a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
            parsed.Dispose();
            return PROFILE_LOAD_RESULT.UNREADABLE;
        }

        var probe = new CSaveTextReader(root);
        // && binds before ||, so this refuses a text without the member or with a number below 1;
        // past this test n is always assigned. The probe is a reader of its own, so what it notes
        // does not reach load_problems. The literal here must stay equal to key_version, which
        // write uses.
        if (!root.TryGetProperty("version", out var v) || probe.number(v, "version", 0, int.MaxValue, 0) is var n && n < 1)
        {
            parsed.Dispose();
            reason = "no usable \"version\"";
            return PROFILE_LOAD_RESULT.UNREADABLE;
        }

        version = (int)n;
        if (version > DATA_VERSION)
        {
            parsed.Dispose();
            reason = $"version {version} is newer than this game's {DATA_VERSION}";
            return PROFILE_LOAD_RESULT.NEWER_VERSION;
        }

        reason = "";
        doc = parsed;
        return PROFILE_LOAD_RESULT.LOADED;
    }

    /// <summary>
    /// The version blocks are cumulative: a text of version N runs through blocks 1 to N and
    /// returns at the first test above N. A version 5 text, for example, sets rune and
    /// mode_one_out_high_score but leaves item options, trophies and gifts as the profile had them.
    /// Members of a new version belong in a new block at the end.
    /// </summary>
    private void apply_version(CSaveTextReader r, int version)
    {
        // Records made before version 9 are dropped.
        var drop_records = version < 9;

        // 1
        level = r.int32(key_level, level);
        exp = r.int64(key_exp, exp);
        gold = r.int32(key_gold, gold);
        freegift_count = r.int32(key_freegift_count, freegift_count);
        freegift_cooldown_time = r.seconds(key_freegift_cooldown_time, freegift_cooldown_time);
        read_mount_info(r);
        // Nothing clears the inventory first, so items the profile holds and the text does not
        // name stay. Mounts, item options, invites and send times merge in the same way.
        read_inventory(r);
        read_invites(r);
        read_send_times(r);
        option_camera_working = r.boolean(key_option_camera_working, option_camera_working);
        option_sound = r.boolean(key_option_sound, option_sound);
        option_low_quality = r.boolean(key_option_low_quality, option_low_quality);
        best_score = record(r, key_best_score, best_score, drop_records);
        best_homerun = (int)record(r, key_best_homerun, best_homerun, drop_records, int.MaxValue);
        best_distance = record(r, key_best_distance, best_distance, drop_records);
        best_combo = (int)record(r, key_best_combo, best_combo, drop_records, int.MaxValue);
        // Totals do not go through record, so they are kept from texts of all versions while the
        // best values are dropped.
        total_score = r.int64(key_total_score, total_score);
        total_homerun = r.int32(key_total_homerun, total_homerun);
        total_distance = r.int64(key_total_distance, total_distance);
        total_combo = r.int32(key_total_combo, total_combo);
        total_perfect = r.int32(key_total_perfect, total_perfect);
        total_great = r.int32(key_total_great, total_great);
        total_nice = r.int32(key_total_nice, total_nice);
        total_hit_magic_ball = r.int32(key_total_hit_magic_ball, total_hit_magic_ball);
        total_hit_critical = r.int32(key_total_hit_critical, total_hit_critical);
        game_like = r.boolean(key_game_like, game_like);
        if (version < 2)
        {
            return;
        }

        game_tutorial = r.boolean(key_game_tutorial, game_tutorial);
        game_gacha = r.boolean(key_game_gacha, game_gacha);
        if (version < 3)
        {
            return;
        }

        // The drop happens only where the block is reached: a version 3 to 8 text holding this key
        // sets the score to 0, while a version 1 or 2 text returns earlier and leaves it alone.
        mode_100_ball_high_score = (int)record(r, key_mode_100_ball_high_score, mode_100_ball_high_score, drop_records, int.MaxValue);
        if (version < 4)
        {
            return;
        }

        rune = r.int32(key_rune, rune);
        option_vibe = r.uint8(key_option_vibe, option_vibe);
        if (version < 5)
        {
            return;
        }

        mode_one_out_high_score = (int)record(r, key_mode_one_out_high_score, mode_one_out_high_score, drop_records, int.MaxValue);
        if (version < 6)
        {
            return;
        }

        read_item_container(r);
        if (version < 7)
        {
            return;
        }

        trophy = r.int32(key_trophy, trophy);
        trophy_total = r.int32(key_trophy_total, trophy_total);
        if (version < 8)
        {
            return;
        }

        game_noad = r.boolean(key_game_noad, game_noad);
        // Unlike the merged collections, gifts are replaced as a whole: a kind the text lacks ends
        // up as a new CUserFreegiftManager, not as the one the profile had. Texts below version 8
        // return before this and keep the gifts.
        freegift_manager.Clear();
        foreach (var kind in Enum.GetValues<RefFreeGift.ACTION_TYPE>())
        {
            var gift = new CUserFreegiftManager(kind);
            // The key contains the enum member's name, so renaming an ACTION_TYPE member makes
            // stored gifts of that kind unreadable. write builds the same key.
            var key = key_freegift_prefix + kind;
            if (r.has(key) && r.obj(key) is { } stored)
            {
                gift.load(r.nested(stored, key));
            }

            freegift_manager[kind] = gift;
        }

        if (version < 9)
        {
            return;
        }

        game_noad_video = r.boolean(key_game_noad_video, game_noad_video);
        // Optional: a text without it starts the ladder again.
        current_gacha_cost = r.has(key_current_gacha_cost)
            ? r.int32(key_current_gacha_cost, current_gacha_cost)
            : CProfileTables.gacha_base_cost();
    }

    /// <summary>
    /// A dropped record becomes 0 only if the text holds the key, and no problem is noted:
    /// best_score 900 in a version 8 text gives 0, a version 8 text without it keeps the current
    /// value. Negative numbers are admitted here, so that a best_score of -5 is lifted to 0 and
    /// noted by sanitise_account.
    /// </summary>
    private static long record(CSaveTextReader r, string key, long current, bool drop, long max = long.MaxValue)
    {
        if (drop && r.has(key))
        {
            return 0;
        }

        return r.number_member(key, long.MinValue, max, current);
    }

    /// <summary>
    /// Looks up the names of ITEM_TYPE, so other names in the object are passed over silently.
    /// Ownership cannot be judged yet, as the inventory is read afterwards; sanitise_mounts does
    /// that and also removes types other than CHAR and BAT.
    /// </summary>
    private void read_mount_info(CSaveTextReader r)
    {
        if (r.obj(key_user_mount_info) is not { } mount)
        {
            return;
        }

        foreach (var type in Enum.GetValues<ITEM_TYPE>())
        {
            if (mount.TryGetProperty(type.ToString(), out var idx) &&
                r.try_int32(idx, key_user_mount_info + "." + type, out var value))
            {
                item_manager.mount_items[type] = value;
            }
        }
    }

    private void read_inventory(CSaveTextReader r)
    {
        if (r.obj(key_user_inventory) is not { } inventory)
        {
            return;
        }

        foreach (var entry in inventory.EnumerateObject())
        {
            var where = key_user_inventory + "." + entry.Name;
            // NumberStyles.Integer accepts a sign and surrounding spaces, so "7" and "+7" both
            // mean item 7 and put runs for each. A name that is no number costs only its own
            // entry.
            if (!int.TryParse(entry.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var idx))
            {
                r.problems.Add($"\"{where}\" is not an item idx");
                continue;
            }

            // Asking for the range of short keeps the cast from wrapping, which would turn 40000
            // into -25536. Zero and negative values may pass; sanitise_inventory then raises or
            // drops them, depending on the item's type.
            if (r.try_number(entry.Value, where, short.MinValue, short.MaxValue, out var value))
            {
                item_manager.inventory.put(idx, (short)value);
            }
        }
    }

    private void read_item_container(CSaveTextReader r)
    {
        if (r.obj(key_user_item_container) is not { } container)
        {
            return;
        }

        foreach (var entry in container.EnumerateObject())
        {
            var where = key_user_item_container + "." + entry.Name;
            if (!int.TryParse(entry.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var idx))
            {
                r.problems.Add($"\"{where}\" is not an item idx");
                continue;
            }

            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                r.problems.Add($"\"{where}\" is not an object");
                continue;
            }

            var option = r.nested(entry.Value, where);
            // write leaves out zeros, so a missing member means 0 and is no problem. An entry {}
            // therefore puts exp 0 and level 0 for that item, whatever the profile held before.
            var item_exp = option.has(CItemOptionContainer.key_exp) ? option.int16(CItemOptionContainer.key_exp, 0) : (short)0;
            var item_level = option.has(CItemOptionContainer.key_level) ? option.int16(CItemOptionContainer.key_level, 0) : (short)0;
            item_manager.item_option_container.put(idx, item_exp, item_level);
        }
    }

    private void read_invites(CSaveTextReader r)
    {
        if (r.arr(key_facebook_invite_user_ids) is not { } ids)
        {
            return;
        }

        foreach (var id in ids.EnumerateArray())
        {
            // GetString throws on numbers, objects and the like, and gives null only for a JSON
            // null, so the kind test is also what justifies the ! below.
            if (id.ValueKind == JsonValueKind.String)
            {
                facebook_data.add_invite_user(id.GetString()!);
            }
            else
            {
                r.problems.Add($"\"{key_facebook_invite_user_ids}\" holds a {id.ValueKind.ToString().ToLowerInvariant()}");
            }
        }
    }

    private void read_send_times(CSaveTextReader r)
    {
        if (r.obj(key_facebook_item_send_time) is not { } times)
        {
            return;
        }

        foreach (var entry in times.EnumerateObject())
        {
            var where = key_facebook_item_send_time + "." + entry.Name;
            if (r.try_number(entry.Value, where, long.MinValue, long.MaxValue, out var s))
            {
                facebook_data.set_send_time(entry.Name, CSaveTextReader.seconds_to_ticks(s));
            }
        }
    }

    /// <summary>The save text of the current profile (version 9).</summary>
    public override string ToString()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output and hands the rest to the stream when disposed, so this
        // inner scope must close before the stream is read.
        using (var w = new Utf8JsonWriter(stream))
        {
            write(w);
        }

        // GetBuffer returns the whole backing array, usually longer than the text; without the
        // length, trailing zero bytes would end up in the string.
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    private void write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber(key_version, DATA_VERSION);
        w.WriteNumber(key_level, level);
        w.WriteNumber(key_exp, exp);
        w.WriteNumber(key_gold, gold);
        w.WriteNumber(key_freegift_count, freegift_count);
        // Whole seconds are stored, so a fraction of a second is lost on the first save and later
        // round trips no longer change the value.
        w.WriteNumber(key_freegift_cooldown_time, CSaveTextReader.ticks_to_seconds(freegift_cooldown_time));

        w.WriteStartObject(key_user_mount_info);
        // Sorted so that the same mounts give the same text regardless of the order in which they
        // were equipped.
        foreach (var (type, idx) in item_manager.mount_items.OrderBy(m => m.Key))
        {
            w.WriteNumber(type.ToString(), idx);
        }

        w.WriteEndObject();

        w.WriteStartObject(key_user_inventory);
        foreach (var (idx, value) in item_manager.inventory.items)
        {
            w.WriteNumber(idx.ToString(CultureInfo.InvariantCulture), value);
        }

        w.WriteEndObject();

        w.WriteStartArray(key_facebook_invite_user_ids);
        foreach (var id in facebook_data.invite_user_ids)
        {
            w.WriteStringValue(id);
        }

        w.WriteEndArray();

        w.WriteStartObject(key_facebook_item_send_time);
        foreach (var (id, ticks) in facebook_data.item_send_time)
        {
            w.WriteNumber(id, CSaveTextReader.ticks_to_seconds(ticks));
        }

        w.WriteEndObject();

        w.WriteBoolean(key_option_camera_working, option_camera_working);
        w.WriteBoolean(key_option_sound, option_sound);
        w.WriteBoolean(key_option_low_quality, option_low_quality);
        w.WriteNumber(key_best_score, best_score);
        w.WriteNumber(key_best_homerun, best_homerun);
        w.WriteNumber(key_best_distance, best_distance);
        w.WriteNumber(key_best_combo, best_combo);
        w.WriteNumber(key_total_score, total_score);
        w.WriteNumber(key_total_homerun, total_homerun);
        w.WriteNumber(key_total_distance, total_distance);
        w.WriteNumber(key_total_combo, total_combo);
        w.WriteNumber(key_total_perfect, total_perfect);
        w.WriteNumber(key_total_great, total_great);
        w.WriteNumber(key_total_nice, total_nice);
        w.WriteNumber(key_total_hit_magic_ball, total_hit_magic_ball);
        w.WriteNumber(key_total_hit_critical, total_hit_critical);
        w.WriteBoolean(key_game_like, game_like);
        w.WriteBoolean(key_game_tutorial, game_tutorial);
        w.WriteBoolean(key_game_gacha, game_gacha);
        w.WriteNumber(key_mode_100_ball_high_score, mode_100_ball_high_score);
        w.WriteNumber(key_rune, rune);
        w.WriteNumber(key_option_vibe, option_vibe);
        w.WriteNumber(key_mode_one_out_high_score, mode_one_out_high_score);

        w.WriteStartObject(key_user_item_container);
        foreach (var (idx, option) in item_manager.item_option_container.items)
        {
            w.WriteStartObject(idx.ToString(CultureInfo.InvariantCulture));
            // Zeros are omitted to match read_item_container, which takes a missing member as 0.
            // An option with both at 0 is still written as an empty object, so its entry survives
            // the round trip.
            if (option.exp != 0)
            {
                w.WriteNumber(CItemOptionContainer.key_exp, option.exp);
            }

            if (option.level != 0)
            {
                w.WriteNumber(CItemOptionContainer.key_level, option.level);
            }

            w.WriteEndObject();
        }

        w.WriteEndObject();

        w.WriteNumber(key_trophy, trophy);
        w.WriteNumber(key_trophy_total, trophy_total);
        w.WriteBoolean(key_game_noad, game_noad);
        foreach (var kind in Enum.GetValues<RefFreeGift.ACTION_TYPE>())
        {
            var gift = freegift_manager.TryGetValue(kind, out var g) ? g : new CUserFreegiftManager(kind);
            w.WriteStartObject(key_freegift_prefix + kind);
            gift.save(w);
            w.WriteEndObject();
        }

        w.WriteBoolean(key_game_noad_video, game_noad_video);
        w.WriteNumber(key_current_gacha_cost, current_gacha_cost);
        w.WriteEndObject();
    }

    /// <summary>The save text as UTF-8 bytes (cloud storage).</summary>
    public byte[] ToBytes() => Encoding.UTF8.GetBytes(ToString());

    /// <summary>
    /// Invalid UTF-8 does not throw but turns into replacement characters, so damage shows up later
    /// as a JSON error or as altered text. A null array throws.
    /// </summary>
    public static string FromBytes(byte[] b) => Encoding.UTF8.GetString(b);

    /// <summary>
    /// Takes the same path as a text load, with the same results; an empty array becomes an empty
    /// text and is reported as UNREADABLE.
    /// </summary>
    public PROFILE_LOAD_RESULT update_from_bytes(byte[] data) => update_from_json_string(FromBytes(data));
}
