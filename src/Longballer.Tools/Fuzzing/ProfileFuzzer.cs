/*
 * Damages saved profiles and checks what the game's loader makes of them. The constructor silences
 * the log, creates an engine, loads the tables, puts an in-memory store in place and then builds
 * one valid base text per data version; each step needs the ones before it. Run hands Make and
 * Test to FuzzRun: Make picks a base and changes it, Test loads the result, checks it and loads it
 * again after saving. Profile and tables live in the shared instances CUserManager and
 * CTableManager, so each load acts on the same state. Dispose ends the engine and gives the log
 * its sinks back.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Tools.Fuzzing;

/// <summary>
/// Saved profiles, mutated: members set to edge values or wrong kinds, items of other kinds or none equipped,
/// unknown items, members dropped or repeated, broken text, long lists. Each input is loaded as start-up does; a
/// profile that loads must pass <see cref="ProfileInvariants"/> and, saved again, load back clean and the same.
/// </summary>
public sealed class ProfileFuzzer : IDisposable
{
    /// <summary>
    /// One fixed clock reading for each run, in ticks of 100 ns, so that gift times mean the same
    /// on every run. Divided by 10_000_000 it gives 63_800_000_000 seconds, the unit the saved gift
    /// and send times use.
    /// </summary>
    public const long NowTicks = 638_000_000_000_000_000;

    private readonly GameEngine _engine;
    private readonly string[] _bases;
    private readonly int[] _itemIds;
    private readonly ILogSink[] _sinks;

    public ProfileFuzzer(string resources)
    {
        // Copied before the next line replaces them, since Dispose has to put these same sinks
        // back.
        _sinks = Log.Sinks.ToArray();
        Log.SetSinks(new DiscardLogSink());
        _engine = GameEngine.Create(new EngineOptions { ResourcesRoot = resources, Clock = new ManualClock(NowTicks), Seed = 1 });
        // Mutated profiles are judged against the tables, so a set that does not load stops the
        // fuzzer here with its first problem.
        if (CTableStartup.load() is { Count: > 0 } problems)
        {
            throw new InvalidOperationException($"the tables in '{resources}' do not load: {problems[0]}");
        }

        // Set before MakeBase first touches the profile manager, so that saves from there on go to
        // memory.
        CSaveFileManager.Instance.store = new MemoryStore();
        // Sorted, so that an index drawn from the seed picks the same item on every run, whatever
        // order the dictionary has.
        _itemIds = CTableManager.Instance.items.Keys.Order().ToArray();
        // Entry 0 holds version 1 and the last entry the current version. ToArray runs MakeBase
        // now, while the tables and the store above are ready.
        _bases = Enumerable.Range(1, CUser.DATA_VERSION).Select(MakeBase).ToArray();
    }

    public static FuzzReport Run(string resources, int inputs, int seed)
    {
        using var fuzzer = new ProfileFuzzer(resources);
        return FuzzRun.Run("profile", seed, inputs, fuzzer.Make, fuzzer.Test);
    }

    /// <summary>A played profile of the shipped tables, as version <paramref name="version"/> writes it.</summary>
    private string MakeBase(int version)
    {
        var users = CUserManager.Instance;
        users.initialize("");
        // The text comes from the game's own writer, so the edits below start from the member
        // names and shapes it really writes.
        var save = JsonNode.Parse(users.owner.ToString())!.AsObject();
        var t = CTableManager.Instance;
        var chars = t.items.Values.Where(i => i.item_type == ITEM_TYPE.CHAR).Select(i => i.idx).Order().Take(4).ToArray();
        var bats = t.items.Values.Where(i => i.item_type == ITEM_TYPE.BAT).Select(i => i.idx).Order().Take(4).ToArray();
        var inventory = save["user_inventory"]!.AsObject();
        var options = save["user_item_container"]!.AsObject();
        var n = 0;
        foreach (var idx in chars.Concat(bats))
        {
            // The counter runs on from characters to bats, so levels spread without a draw: n = 0,
            // 1, 2 give 1, 14, 27, and n = 5 wraps to 65 % 60 + 1 = 6. The result stays within 1
            // to 60.
            inventory[idx.ToString(CultureInfo.InvariantCulture)] = 1 + (n * 13 % 60);
            options[idx.ToString(CultureInfo.InvariantCulture)] = new JsonObject { ["exp"] = n * 7 };
            n++;
        }

        // The last of each group is owned, because the loop above put it in the inventory; a mount
        // without an inventory entry would break the invariants.
        save["user_mount_info"] = new JsonObject { ["CHAR"] = chars[^1], ["BAT"] = bats[^1] };
        var level = Math.Min(5, t.levels.Count);
        save["level"] = level;
        // Three points past the first of the chosen level, so that level and experience agree.
        // Level L is row L - 1.
        save["exp"] = t.levels[level - 1].exp_min + 3;
        save["gold"] = 54321;
        save["rune"] = 37;
        save["trophy"] = 12;
        save["trophy_total"] = 40;
        save["best_score"] = 8000;
        save["total_score"] = 120000;
        // One step up the draw price ladder, a price the ladder rule in ProfileInvariants accepts.
        save["gacha_cost"] = t.gacha_cost[0].base_reward + t.gacha_cost[0].offset_reward;
        // The gift comes due 60 seconds after the fixed clock, so the base holds a cooldown still
        // running.
        save["gift_AD"] = new JsonObject { ["click_count"] = 1, ["next_gift_time"] = NowTicks / 10_000_000 + 60 };
        save["facebook_invite_user_ids"] = new JsonArray("u1", "u2", "u3");
        save["facebook_item_send_time"] = new JsonObject { ["u1"] = NowTicks / 10_000_000 - 100 };
        save["version"] = version;
        var text = save.ToJsonString();
        var result = users.initialize(text);
        // Only the current version must load as LOADED. Older versions are loaded too, but another
        // result is accepted for them.
        if (version == CUser.DATA_VERSION && result != PROFILE_LOAD_RESULT.LOADED)
        {
            throw new InvalidOperationException($"the base profile does not load clean: {string.Join("; ", users.owner.load_problems)}");
        }

        return text;
    }

    private string Make(Random r)
    {
        var text = _bases[r.Next(_bases.Length)];
        // About one input in six is damaged as text, with one to three changes. The others stay
        // well-formed JSON with one to four members changed, so that they get past the parser to
        // the loader's own checks.
        if (r.Next(6) == 0)
        {
            // Broken text: a few changes of the characters.
            for (var i = r.Next(1, 4); i > 0; i--)
            {
                text = FuzzValues.Text(r, text);
            }

            return text;
        }

        var save = JsonNode.Parse(text)!.AsObject();
        for (var i = r.Next(1, 5); i > 0; i--)
        {
            Mutate(r, save);
        }

        var written = save.ToJsonString();
        if (r.Next(10) == 0)
        {
            // A member written twice (the second often empty), as an editor might leave it.
            var key = save.Select(p => p.Key).ElementAt(r.Next(save.Count));
            // A JsonObject cannot hold a key twice, so the repeat is spliced into the text: the
            // closing brace is cut off and put back after the new member. {"gold":5} can become
            // {"gold":5,"gold":""}.
            written = written[..^1] + $",\"{key}\":{(r.Next(2) == 0 ? "\"\"" : FuzzValues.Value(r)?.ToJsonString() ?? "null")}}}";
        }

        return written;
    }

    private void Mutate(Random r, JsonObject save)
    {
        var keys = save.Select(p => p.Key).ToList();
        // Drawn for every case, though only removal and replacement use it. The bases have far
        // more members than the few that earlier passes can remove, so the list is not empty.
        var key = keys[r.Next(keys.Count)];
        switch (r.Next(12))
        {
            case 0:
                save.Remove(key);
                break;
            case < 5:
                save[key] = FuzzValues.Value(r);
                break;
            case < 7:
                {
                    // Inventory: a level or quantity at an edge, an unknown idx, or an item of any kind.
                    var inventory = save["user_inventory"] as JsonObject ?? new JsonObject();
                    // An earlier pass may have removed this member or made it another kind. The
                    // cast then gives null, and the new object must be attached here or the edit
                    // below would be lost.
                    save["user_inventory"] = inventory;
                    var idx = r.Next(3) == 0 ? FuzzValues.Number(r) : _itemIds[r.Next(_itemIds.Length)];
                    inventory[idx.ToString(CultureInfo.InvariantCulture)] = r.Next(3) == 0 ? FuzzValues.Value(r) : FuzzValues.Number(r);
                    break;
                }

            case 7:
                {
                    // Equipped: any item of the tables (a bat as the character), an unknown one, or a wrong kind of value.
                    var mount = save["user_mount_info"] as JsonObject ?? new JsonObject();
                    save["user_mount_info"] = mount;
                    // Only CHAR and BAT are slots the bases fill; the other names, among them a
                    // lower-case one, test keys that the loader should not take for those two.
                    var slot = new[] { "CHAR", "BAT", "ITEM", "BUFF", "char" }[r.Next(5)];
                    mount[slot] = r.Next(4) == 0 ? FuzzValues.Value(r) : _itemIds[r.Next(_itemIds.Length)];
                    break;
                }

            case 8:
                {
                    var options = save["user_item_container"] as JsonObject ?? new JsonObject();
                    save["user_item_container"] = options;
                    var idx = r.Next(3) == 0 ? FuzzValues.Number(r) : _itemIds[r.Next(_itemIds.Length)];
                    options[idx.ToString(CultureInfo.InvariantCulture)] = r.Next(4) == 0
                        ? FuzzValues.Value(r)
                        : new JsonObject { [r.Next(2) == 0 ? "exp" : "level"] = FuzzValues.Value(r) };
                    break;
                }

            case 9:
                {
                    var gift = new[] { "gift_AD", "gift_FREE_GIFT" }[r.Next(2)];
                    var g = save[gift] as JsonObject ?? new JsonObject();
                    save[gift] = g;
                    g[r.Next(2) == 0 ? "click_count" : "next_gift_time"] = FuzzValues.Value(r);
                    break;
                }

            case 10:
                // Mostly a number from 0 to 11, otherwise a value of any kind.
                save["version"] = r.Next(4) == 0 ? FuzzValues.Value(r) : r.Next(0, 12);
                break;
            default:
                if (r.Next(8) == 0)
                {
                    // A long list: it must still load well under a second.
                    var ids = new JsonArray();
                    var count = r.Next(2) == 0 ? 100_000 : 20_000;
                    for (var i = 0; i < count; i++)
                    {
                        // The remainder makes nearly every id appear twice. With 20_000 entries it
                        // is taken by 10_001, so user0 to user9998 come twice and user9999 and
                        // user10000 once, which puts the invariant on repeated ids to work.
                        ids.Add($"user{i % (count / 2 + 1)}");
                    }

                    save["facebook_invite_user_ids"] = ids;
                }
                else
                {
                    var inventory = save["user_inventory"] as JsonObject ?? new JsonObject();
                    save["user_inventory"] = inventory;
                    for (var i = 0; i < 2000; i++)
                    {
                        // Keys are random numbers, so most name no item; a key drawn twice
                        // overwrites the first. Values run from -5 to 39_999.
                        inventory[r.Next().ToString(CultureInfo.InvariantCulture)] = r.Next(-5, 40000);
                    }
                }

                break;
        }
    }

    private string Test(string text, FuzzReport report)
    {
        var users = CUserManager.Instance;
        // The result of this first load is also the outcome returned below, whether or not a fault
        // is reported.
        var result = users.initialize(text);
        var u = users.owner;
        if (ProfileInvariants.Check(u, NowTicks) is { Count: > 0 } bad)
        {
            report.Nonsense($"{result}: {string.Join("; ", bad.Take(3))}", text);
            return result.ToString();
        }

        // A profile the game plays on is saved as it is; that text must load back clean and the same.
        var saved = u.ToString();
        var again = users.initialize(saved);
        // The texts are compared whole, so a member that shifts by one on reloading counts as a
        // fault even if the load itself was clean. The report carries the input, not the saved
        // text, so that the case can be run again.
        if (again != PROFILE_LOAD_RESULT.LOADED || u.ToString() != saved)
        {
            report.Nonsense($"{result} saved, then loaded as {again}: {string.Join("; ", u.load_problems.Take(3))}", text);
        }

        return result.ToString();
    }

    public void Dispose()
    {
        // The engine goes first, while the discarding sink is still set, so that messages from its
        // shutdown do not reach the real sinks.
        _engine.Dispose();
        Log.SetSinks(_sinks);
    }
}
