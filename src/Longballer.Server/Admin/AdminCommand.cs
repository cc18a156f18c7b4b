/*
 * Runs one operator command against the store and returns a process exit code: 0 for success, 1
 * for an unknown player, 2 for wrong usage. RunAsync builds the configuration, opens and migrates
 * the database, then dispatches on the first argument. Command options are read from that same
 * configuration, so "--player X" arrives as config["player"]. Number checks numeric options and
 * reports bad ones by a FormatException, which RunAsync turns into a message and code 2.
 */
using System.Globalization;
using Longballer.Server.Data;
using Longballer.Server.Hosting;
using Longballer.Server.Statistics;
using Longballer.Server.Storage;

namespace Longballer.Server.Admin;

/// <summary>
/// Operator commands on the server's own store (the same configuration as the server: appsettings.json, environment,
/// command line). Access to the store is the authority: there is no admin password. A running server picks up
/// flag changes within a few seconds; gifts and title values are read at each request.
/// </summary>
public static class AdminCommand
{
    /// <summary>
    /// Kept by hand: a command or option added to the switch or its helpers must be added here too.
    /// </summary>
    public const string Usage = """
        usage: Longballer.Server admin COMMAND [options] [--Storage:Provider=postgres --Storage:ConnectionString=...]
          list-players [--search TEXT] [--limit N]          players by id, nickname, flag, state, last login
          grant-gift --player ID [--coin N] [--rune N] [--level L]
                                                            a gift the player takes from the gift box (runes in small runes)
          set-title --key KEY --value N                     title value: version_android, world_classic, world_speed
          show-titles                                       the title values in force
          flag --player ID                                  flag an account (no multiplayer, results not ranked)
          unflag --player ID                                clear the flag
        """;

    /// <summary>
    /// Results go to output and problems to error; a caller can pass its own writers to capture
    /// them, and null means the console.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        // Both cases print the usage, but only a request for help counts as success; an empty
        // command line returns 2.
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            await output.WriteLineAsync(Usage).ConfigureAwait(false);
            return args.Length == 0 ? 2 : 0;
        }

        var command = args[0];
        IConfiguration config;
        try
        {
            // Later sources override earlier ones, so the command line beats the environment,
            // which beats appsettings.json. The slice drops the command name and leaves only
            // options to parse.
            config = new ConfigurationBuilder()
                .SetBasePath(AppContext.BaseDirectory)
                .AddJsonFile("appsettings.json", optional: true)
                .AddEnvironmentVariables()
                .AddCommandLine(args[1..])
                .Build();
        }
        catch (FormatException e)
        {
            // Parsing happens in Build, which throws for a malformed switch such as "-x=1";
            // nothing has been opened by then.
            await error.WriteLineAsync(e.Message + Environment.NewLine + Usage).ConfigureAwait(false);
            return 2;
        }

        var storage = config.GetSection("Storage").Get<StorageSettings>() ?? new StorageSettings();
        await using var database = Database.Open(storage);
        // Must come before the store is used, so that a command also works on a new or older
        // database.
        await Schema.MigrateAsync(database).ConfigureAwait(false);
        var store = new ServerStore(database);
        // One timestamp in Unix milliseconds, shared by whatever the command writes.
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        try
        {
            switch (command)
            {
                case "list-players":
                    return await ListPlayers(store, config, output).ConfigureAwait(false);
                case "grant-gift":
                    return await GrantGift(store, config, storage, now, output, error).ConfigureAwait(false);
                case "set-title":
                {
                    var key = config["key"] ?? string.Empty;
                    var value = config["value"] ?? string.Empty;
                    // Check returns a description of the problem, or null when the pair is
                    // acceptable, so nothing is stored until it has passed.
                    if (TitleValues.Check(key, value) is { } problem)
                    {
                        await error.WriteLineAsync(problem).ConfigureAwait(false);
                        return 2;
                    }

                    await store.SetTitleValueAsync(key, value, now).ConfigureAwait(false);
                    await output.WriteLineAsync($"{key} = {value}").ConfigureAwait(false);
                    return 0;
                }

                case "show-titles":
                    // Built from both configuration and store, so the list is the combined result
                    // and not just what set-title has saved.
                    foreach (var (key, value) in await new TitleValues(config, store).GetAsync().ConfigureAwait(false))
                    {
                        await output.WriteLineAsync($"{key} = {value}").ConfigureAwait(false);
                    }

                    return 0;
                // The two commands differ only in the state written, 1 for flag and 0 for unflag,
                // and in the closing word.
                case "flag" or "unflag":
                {
                    var player = config["player"];
                    if (string.IsNullOrEmpty(player))
                    {
                        await error.WriteLineAsync("--player ID is required").ConfigureAwait(false);
                        return 2;
                    }

                    // A false result means no account has this id, which is reported as code 1
                    // rather than as a usage error.
                    if (!await store.SetStateAsync(player, command == "flag" ? 1 : 0, now).ConfigureAwait(false))
                    {
                        await error.WriteLineAsync($"no player {player}").ConfigureAwait(false);
                        return 1;
                    }

                    await output.WriteLineAsync($"{player} {(command == "flag" ? "flagged" : "cleared")}").ConfigureAwait(false);
                    return 0;
                }

                default:
                    await error.WriteLineAsync($"unknown admin command {command}{Environment.NewLine}{Usage}").ConfigureAwait(false);
                    return 2;
            }
        }
        catch (FormatException e)
        {
            // Reached when Number rejects an option. Only the message is printed, since it already
            // names the option and its range.
            await error.WriteLineAsync(e.Message).ConfigureAwait(false);
            return 2;
        }
    }

    /// <summary>
    /// Prints one row per account; without --search the filter passed to the store is null.
    /// </summary>
    private static async Task<int> ListPlayers(ServerStore store, IConfiguration config, TextWriter output)
    {
        // The upper bound of 100,000 also makes the cast to int below lossless.
        var limit = Number(config, "limit", 50, 1, 100_000);
        var accounts = await store.ListAccountsAsync(config["search"], (int)limit).ConfigureAwait(false);
        // Positive widths align right and negative ones left. The rows below repeat these widths,
        // so change both together.
        await output.WriteLineAsync($"{"user_idx",8}  {"player_id",-20} {"nickname",-24} {"flag",4} {"state",5}  last login (UTC)")
            .ConfigureAwait(false);
        foreach (var a in accounts)
        {
            // An account without a recorded login shows "-"; otherwise the milliseconds become UTC
            // text, so 0 would print as 1970-01-01 00:00:00Z.
            var last = a.LastLoginAt is { } t ? DateTimeOffset.FromUnixTimeMilliseconds(t).ToString("u", CultureInfo.InvariantCulture) : "-";
            await output.WriteLineAsync($"{a.Id,8}  {a.PlayerId,-20} {a.Nickname,-24} {a.FlagNumber,4} {a.State,5}  {last}")
                .ConfigureAwait(false);
        }

        // Counts the whole store, not the rows above: with 300 accounts and --limit 10 it still
        // says 300.
        await output.WriteLineAsync($"{await store.CountAccountsAsync().ConfigureAwait(false)} players in all").ConfigureAwait(false);
        return 0;
    }

    /// <summary>
    /// Checks the options before looking up the player, and writes only after both have passed, so
    /// a refused gift leaves no trace in the store.
    /// </summary>
    private static async Task<int> GrantGift(ServerStore store, IConfiguration config, StorageSettings storage, long now, TextWriter output, TextWriter error)
    {
        var player = config["player"];
        if (string.IsNullOrEmpty(player))
        {
            await error.WriteLineAsync("--player ID is required").ConfigureAwait(false);
            return 2;
        }

        // Loaded for the highest account level, which bounds --level below.
        var tables = GameTables.Load(storage.ResolveTablesDirectory());
        var coin = Number(config, "coin", 0, 0, int.MaxValue);
        var rune = Number(config, "rune", 0, 0, int.MaxValue);
        var level = Number(config, "level", 0, 0, tables.MaxAccountLevel);
        // Zero stands for "not given", so "--coin 0" alone is refused, while "--coin 0 --rune 8"
        // is a valid gift of runes.
        if (coin == 0 && rune == 0 && level == 0)
        {
            await error.WriteLineAsync("a gift needs --coin, --rune or --level").ConfigureAwait(false);
            return 2;
        }

        var account = await store.FindAccountByPlayerIdAsync(player).ConfigureAwait(false);
        if (account == null)
        {
            await error.WriteLineAsync($"no player {player}").ConfigureAwait(false);
            return 1;
        }

        // Stored under the internal account id, not the public player id typed by the operator.
        // The rune count goes in unconverted, in small runes.
        await store.GrantGiftAsync(account.Id, coin, rune, level, now).ConfigureAwait(false);
        await output.WriteLineAsync($"gift for {player}: {coin} coins, {rune} small runes, level {level}").ConfigureAwait(false);
        return 0;
    }

    /// <summary>
    /// Reads an option as a whole number within min and max, both included. A missing option
    /// returns the fallback without a range check; a bad one throws and so ends the command.
    /// </summary>
    private static long Number(IConfiguration config, string name, long fallback, long min, long max)
    {
        var text = config[name];
        if (text == null)
        {
            return fallback;
        }

        // NumberStyles.None admits digits only, so "-5", "1,000" and " 5" fail to parse. "0"
        // parses, but fails for --limit, whose minimum is 1.
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            throw new FormatException($"--{name}: a whole number from {min} to {max} expected");
        }

        return n;
    }
}
