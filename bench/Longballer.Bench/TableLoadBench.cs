/*
 * Measures loading the game's tables and localisation into a newly created engine. Setup finds the
 * resources folder and, if it has no localisation file, generates the text once; each benchmark
 * call then creates an engine, loads the tables and parses the localisation.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Longballer.Engine;
using Longballer.Engine.UI;
using Longballer.Game;

namespace Longballer.Bench;

/// <summary>
/// Start-up cost of the data: a fresh engine reading all 25 tables from disk and parsing the localisation.
/// When the resources carry no localisation yet, a generated one of 800 keys in 15 languages stands in.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, id: "first-load")]
[SimpleJob(id: "warm")]
public class TableLoadBench
{
    private const string localization_path = "tables/Localization";

    private string resources = string.Empty;
    private string? stand_in_csv;

    [GlobalSetup]
    public void setup()
    {
        resources = Path.Combine(AppContext.BaseDirectory, "resources");
        if (!File.Exists(Path.Combine(resources, "tables", "Localization.csv")))
        {
            var sb = new StringBuilder("KEY,Korean,English,ChineseSimplified,ChineseTraditional,Japanese,Spanish,French,Italian,Portuguese,German,Russian,Vietnamese,Indonesian,Thai,Arabic\n");
            for (var k = 0; k < 800; k++)
            {
                sb.Append("key_").Append(k);
                for (var l = 0; l < 15; l++)
                {
                    // Quoting each text and putting a comma inside makes the parser handle quoted
                    // fields, not just split at commas.
                    sb.Append(",\"text ").Append(k).Append(" in language ").Append(l).Append(", with a comma\"");
                }

                sb.Append('\n');
            }

            stand_in_csv = sb.ToString();
        }

        Log.SetSinks();
    }

    [Benchmark]
    public int cold_load_tables_and_localization()
    {
        GameEngine.Create(new EngineOptions { ResourcesRoot = resources });
        if (stand_in_csv != null)
        {
            // Registered for each new engine, under the same path that LoadText reads below.
            GameEngine.Current.Resources.Register(localization_path, stand_in_csv);
        }

        var tables = CTableManager.Instance;
        // A failed load throws, so it cannot be recorded as a fast one.
        if (!tables.initialize())
        {
            throw new InvalidOperationException(tables.load_error);
        }

        Localization.Load(GameEngine.Current.Resources.LoadText(localization_path)!);
        // Combines both loads into the returned value, so the benchmark consumes a result from
        // each.
        return tables.items.Count + Localization.KeyCount;
    }
}
