namespace Longballer.Server.Hosting;

/// <summary>Where the server keeps its data ("Storage" section).</summary>
public sealed class StorageSettings
{
    /// <summary>"sqlite" (default: one file in <see cref="DataDirectory"/>) or "postgres" (needs <see cref="ConnectionString"/>).</summary>
    public string Provider { get; set; } = "sqlite";

    /// <summary>The server's data folder: the SQLite file and the generated signing key live here.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>PostgreSQL connection string; with the sqlite provider an optional full SQLite connection string.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>Folder of the game's table files; defaults to "tables" next to the server's binaries.</summary>
    public string? TablesDirectory { get; set; }

    /// <summary>
    /// When false (default), a game result's transaction on PostgreSQL commits without waiting for the WAL flush, as
    /// SQLite's WAL journal with synchronous=NORMAL does: a crash of the database machine can drop the last fraction
    /// of a second of results, never corrupt them. Accounts, sessions, gifts and saved games always wait for the flush.
    /// </summary>
    public bool SynchronousResultCommits { get; set; }

    public bool IsPostgres => string.Equals(Provider, "postgres", StringComparison.OrdinalIgnoreCase)
        || string.Equals(Provider, "postgresql", StringComparison.OrdinalIgnoreCase);

    /// <summary>The data folder actually used: the configured one, else $XDG_DATA_HOME/longballer-server or ~/.local/share/longballer-server.</summary>
    public string ResolveDataDirectory()
    {
        if (!string.IsNullOrWhiteSpace(DataDirectory))
        {
            return Path.GetFullPath(DataDirectory);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "longballer-server");
    }

    public string ResolveTablesDirectory() =>
        string.IsNullOrWhiteSpace(TablesDirectory)
            ? Path.Combine(AppContext.BaseDirectory, "tables")
            : Path.GetFullPath(TablesDirectory);
}
