namespace Longballer.Game;

/// <summary>Start-up step for the tables: loads them all, or stops start-up with the first problem.</summary>
public static class CTableStartup
{
    public static bool run()
    {
        var tables = CTableManager.Instance;
        if (tables.initialize())
        {
            return true;
        }

        CGameManager.Instance.stop_startup(tables.load_error ?? "tables could not be read");
        return false;
    }
}
