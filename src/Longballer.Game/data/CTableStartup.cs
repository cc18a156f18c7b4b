namespace Longballer.Game;

/// <summary>
/// Start-up step for the tables: loads them all and checks what the game cannot run on (<see cref="CTableChecks"/>),
/// or stops start-up with the first problem.
/// </summary>
public static class CTableStartup
{
    public static bool run()
    {
        var problems = load();
        if (problems.Count == 0)
        {
            return true;
        }

        var message = problems.Count == 1 ? problems[0] : $"{problems[0]} (and {problems.Count - 1} more)";
        CGameManager.Instance.stop_startup(message);
        return false;
    }

    /// <summary>Loads every table and returns what start-up rejects: load errors, then failed checks (each logged).</summary>
    public static IReadOnlyList<string> load()
    {
        var tables = CTableManager.Instance;
        if (!tables.initialize())
        {
            return tables.load_errors;
        }

        var problems = CTableChecks.check(tables);
        foreach (var p in problems)
        {
            Longballer.Engine.Log.Error(p);
        }

        return problems;
    }
}
