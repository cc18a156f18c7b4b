/*
 * Changes one or two of the shipped tables and checks that start-up, the validator and the game
 * agree about the result. Run silences the log and hands Make and Test to FuzzRun; Make packs the
 * changed tables into one JSON text, which Test unpacks and registers over the shipped ones in a
 * new engine. A rejected set is compared with what DataValidator reports. An accepted one is tried
 * by TableSmoke and, on request, by a whole simulated game. The shipped texts are read once and
 * only copied from, so inputs do not affect one another.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Tools.Fuzzing;

/// <summary>
/// The shipped tables with one or two mutated: cells set to edge values or wrong kinds, columns or rows dropped or
/// repeated, tables emptied, broken text. Start-up either rejects a set, and then validate-data must report each
/// of its reasons, or accepts it, and then a short play on it (<see cref="TableSmoke"/>) must find nothing wrong.
/// </summary>
public sealed class TableFuzzer
{
    private readonly string _resources;
    /// <summary>
    /// Table text by resource path, the starting point for each input.
    /// </summary>
    private readonly Dictionary<string, string> _shipped = new(StringComparer.Ordinal);
    private readonly string[] _paths;
    private readonly bool _play;

    private TableFuzzer(string resources, bool play)
    {
        _resources = resources;
        _play = play;
        // The bonus object set is not taken from the table list, so its path is added by hand to
        // be mutated as well.
        _paths = CTableManager.table_paths.Append(CBonusObjectSet.path).ToArray();
        foreach (var path in _paths)
        {
            _shipped[path] = File.ReadAllText(Path.Combine(resources, path + ".json"));
        }
    }

    /// <param name="play">Also start the whole game headless on every accepted set and play one game with a batting bot.</param>
    public static FuzzReport Run(string resources, int inputs, int seed, bool play = false)
    {
        // The sinks are shared by the process, so they are copied here and put back in the finally
        // block even when a run throws.
        var sinks = Log.Sinks.ToArray();
        Log.SetSinks(new DiscardLogSink());
        try
        {
            var fuzzer = new TableFuzzer(resources, play);
            return FuzzRun.Run("tables", seed, inputs, fuzzer.Make, fuzzer.Test);
        }
        finally
        {
            Log.SetSinks(sinks);
        }
    }

    /// <summary>The changed tables as one JSON object: resource path → table text.</summary>
    private string Make(Random r)
    {
        var changed = new JsonObject();
        // One input in five makes two changes, the others one.
        for (var n = r.Next(5) == 0 ? 2 : 1; n > 0; n--)
        {
            var path = _paths[r.Next(_paths.Length)];
            // The same table can be drawn twice. The second change then builds on the first
            // instead of starting again from the shipped text.
            var text = changed[path]?.GetValue<string>() ?? _shipped[path];
            changed[path] = r.Next(8) == 0 ? FuzzValues.Text(r, text) : Mutate(r, text);
        }

        return changed.ToJsonString();
    }

    private static string Mutate(Random r, string text)
    {
        JsonArray rows;
        try
        {
            rows = JsonNode.Parse(text)!.AsArray();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // An earlier change may have left text that is no longer JSON, or not an array. There
            // are no rows to work on then, so the text is damaged further.
            return FuzzValues.Text(r, text);
        }

        // An earlier pass may have emptied the table, and with no row to pick, rows[at] below
        // would throw.
        if (rows.Count == 0)
        {
            return r.Next(2) == 0 ? "{}" : "[[]]";
        }

        var at = r.Next(rows.Count);
        // A row that an earlier pass turned into a plain value gives null here and an empty column
        // list.
        var row = rows[at] as JsonObject;
        var columns = row?.Select(c => c.Key).ToList() ?? [];
        // Cases guarded by a condition fall to the default when it fails, so a row without columns
        // is replaced whole instead.
        switch (r.Next(11))
        {
            case < 4 when row != null && columns.Count > 0:
                row[columns[r.Next(columns.Count)]] = FuzzValues.Value(r);
                break;
            case 4 when row != null && columns.Count > 0:
                row.Remove(columns[r.Next(columns.Count)]);
                break;
            case 5:
                rows.RemoveAt(at);
                break;
            case 6:
                // A JSON node can have only one parent, so adding the same row again would throw;
                // the copy has none.
                rows.Add(rows[at]?.DeepClone());
                break;
            case 7:
                rows.Clear();
                break;
            case 8 when columns.Count > 0:
                {
                    // One column set alike in every row.
                    var column = columns[r.Next(columns.Count)];
                    var value = FuzzValues.Value(r);
                    foreach (var each in rows.OfType<JsonObject>())
                    {
                        // Each row needs its own copy for the same reason.
                        each[column] = value?.DeepClone();
                    }

                    break;
                }

            case 9:
                {
                    // This can be the same row, and the table then stays as it was.
                    var other = r.Next(rows.Count);
                    (rows[at], rows[other]) = (rows[other]?.DeepClone(), rows[at]?.DeepClone());
                    break;
                }

            default:
                rows[at] = FuzzValues.Value(r);
                break;
        }

        return rows.ToJsonString();
    }

    private string Test(string input, FuzzReport report)
    {
        var overrides = JsonNode.Parse(input)!.AsObject().ToDictionary(p => p.Key, p => p.Value!.GetValue<string>());
        IReadOnlyList<string> rejected;
        List<string> faults = [];
        // Each input gets its own engine, so tables registered for one do not reach the next. The
        // changes must be registered before the load that reads them.
        using (var engine = GameEngine.Create(new EngineOptions
               {
                   ResourcesRoot = _resources, Clock = new ManualClock(ProfileFuzzer.NowTicks), Seed = 1,
               }))
        {
            foreach (var (path, text) in overrides)
            {
                engine.Resources.Register(path, text);
            }

            CSaveFileManager.Instance.store = new MemoryStore();
            rejected = CTableStartup.load().ToList();
            if (rejected.Count == 0)
            {
                // Run inside the using block, because it plays on the tables and profile that this
                // engine has just loaded.
                faults = TableSmoke.Run(ProfileFuzzer.NowTicks);
            }
        }

        var validated = DataValidator.Validate(_resources, overrides);
        if (rejected.Count > 0)
        {
            // Reasons are matched by their exact text, so start-up and the validator must word a
            // problem alike. Extra findings of the validator are no fault here.
            var missed = rejected.Where(p => !validated.Contains(p)).ToList();
            if (missed.Count > 0)
            {
                report.Nonsense($"validate-data misses what start-up rejects: {missed[0]}", input);
            }

            return "rejected at start-up";
        }

        // The full game is played only if the short one found nothing. Its duration is added to
        // Untimed, so that it can be told from the time of the input itself.
        if (faults.Count == 0 && _play)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            faults = Play(overrides);
            report.Untimed += clock.Elapsed;
        }

        if (faults.Count > 0)
        {
            report.Nonsense($"start-up accepted tables the game cannot run on: {string.Join("; ", faults.Take(3))}", input);
        }

        // The validator may object to a set that start-up accepts; that only changes the outcome's
        // name.
        return validated.Count == 0 ? "accepted, data ok" : "accepted, validate-data notes problems";
    }

    /// <summary>The whole game started on the tables and one classic game played; what went wrong.</summary>
    private List<string> Play(Dictionary<string, string> overrides)
    {
        var options = new SimulationOptions
        {
            Games = 1,
            Skill = BotSkill.Good,
            ResourcesDir = _resources,
            Prepare = engine =>
            {
                // Runs after the app is created and before its first frame: late enough to replace
                // sinks set during creation, early enough for start-up to find the changed tables.
                Log.SetSinks(new DiscardLogSink());
                foreach (var (path, text) in overrides)
                {
                    engine.Resources.Register(path, text);
                }
            },
        };
        try
        {
            // A start-up that fails throws from the constructor, and the catch below turns that
            // into a fault like any throw during play.
            using var sim = new GameSimulator(options);
            var game = sim.play_one();
            return game.pitch_count > 0 ? [] : ["a game threw no pitch"];
        }
        catch (Exception e)
        {
            return [$"playing: {e.GetType().Name}: {e.Message}"];
        }
    }
}
