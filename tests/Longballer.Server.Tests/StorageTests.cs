/*
 * Runs the store, the ranking service and the whole app against each kind of database that
 * StoreKind names, so both must give the same answers. OpenAsync hands a store test a migrated
 * database and a Drop function, which the test calls in a finally block so that a failed assertion
 * does not skip the clean-up. Store calls take times as plain numbers, which lets the tests hit an
 * expiry to the unit. A second RankingService over the same store plays the part of a restart.
 */
using System.Net;
using System.Text;
using Longballer.Server.Hosting;
using Longballer.Server.Ranking;
using Longballer.Server.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Longballer.Server.Tests;

/// <summary>The same store behaviour on SQLite and on PostgreSQL (skipped when no PostgreSQL is configured).</summary>
public sealed class StorageTests
{
    /// <summary>
    /// Gives the test its own database, with a random folder name, and runs the migration before
    /// returning. The caller must await Drop whatever the outcome.
    /// </summary>
    private static async Task<(Database Database, ServerStore Store, Func<Task> Drop)> OpenAsync(string kind)
    {
        var folder = Path.Combine(Path.GetTempPath(), "lbstore-" + Guid.NewGuid().ToString("N"));
        var (settings, drop) = StoreKind.Fresh(kind, folder);
        var storage = new StorageSettings
        {
            Provider = settings["Storage:Provider"]!,
            DataDirectory = folder,
            ConnectionString = settings.GetValueOrDefault("Storage:ConnectionString"),
        };
        var database = Database.Open(storage);
        await Schema.MigrateAsync(database);
        return (database, new ServerStore(database), async () =>
        {
            // The database is closed before its storage is dropped, so no open connection of its
            // own stands in the way of the drop or the folder's deletion.
            await database.DisposeAsync();
            await drop();
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        });
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Schema_is_created_once_and_a_newer_store_is_refused(string kind)
    {
        StoreKind.SkipUnlessAvailable(kind);
        var (database, store, drop) = await OpenAsync(kind);
        try
        {
            // OpenAsync has migrated already, so this second run must find nothing to do and
            // report the same version.
            Assert.Equal(Schema.LatestVersion, await Schema.MigrateAsync(database));
            Assert.Equal(0, await store.CountAccountsAsync());
            // Poses as a store written by a newer program: 999 is above LatestVersion, and
            // migrating must throw rather than go on with a schema it does not know.
            await database.WriteAsync((c, t) => Dapper.SqlMapper.ExecuteAsync(c, "INSERT INTO schema_version (version) VALUES (999)", transaction: t));
            await Assert.ThrowsAsync<InvalidOperationException>(() => Schema.MigrateAsync(database));
        }
        finally
        {
            await drop();
        }
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Accounts_devices_sessions_and_link_codes(string kind)
    {
        StoreKind.SkipUnlessAvailable(kind);
        var (_, store, drop) = await OpenAsync(kind);
        try
        {
            var a = await store.CreateAccountAsync("lbaaaa", "O'Brien; DROP TABLE accounts", "hash-a", 10);
            Assert.Equal(a.Id, (await store.FindAccountByDeviceAsync("hash-a"))!.Id);
            Assert.Equal("O'Brien; DROP TABLE accounts", (await store.FindAccountByPlayerIdAsync("lbaaaa"))!.Nickname);
            Assert.Null(await store.FindAccountByDeviceAsync("hash-b"));
            // The player id is taken, so the insert fails. ThrowsAny is needed because each
            // database library throws its own subclass of DbException. Device hash-c must then be
            // unknown: the account and its device are stored together or not at all.
            await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => store.CreateAccountAsync("lbaaaa", "dup", "hash-c", 11));
            Assert.Null(await store.FindAccountByDeviceAsync("hash-c"));

            await store.CreateSessionAsync("tok", a.Id, 500, 20);
            var session = await store.FindSessionAsync("tok");
            Assert.Equal(500, session!.SessionExpiresAt);
            Assert.Equal("lbaaaa", session.PlayerId);
            Assert.Equal(20, (await store.FindAccountAsync(a.Id))!.LastLoginAt);

            await store.CreateLinkCodeAsync("code", a.Id, 1000);
            // A code is dead at its expiry time itself: with expiry 1000 it fails at 1000 and
            // works at 999. Once used, it fails even at 999.
            Assert.Null(await store.ConsumeLinkCodeAsync("code", "hash-new", 1000));
            await store.CreateLinkCodeAsync("code2", a.Id, 1000);
            Assert.Equal(a.Id, (await store.ConsumeLinkCodeAsync("code2", "hash-new", 999))!.Id);
            Assert.Null(await store.ConsumeLinkCodeAsync("code2", "hash-other", 999));
            Assert.Equal(a.Id, (await store.FindAccountByDeviceAsync("hash-new"))!.Id);

            // At 600 only the session, which ended at 500, has run out; the link codes were given
            // until 1000.
            Assert.Equal(1, await store.DeleteExpiredAsync(600));
            Assert.Null(await store.FindSessionAsync("tok"));

            var found = (await store.ListAccountsAsync("Brien", 10)).Single();
            Assert.Equal(a.Id, found.Id);
            // The search matches part of a nickname, but a percent sign counts as a plain
            // character; as a wildcard it would have matched this account.
            Assert.Empty(await store.ListAccountsAsync("%", 10));
            Assert.True(await store.SetStateAsync("lbaaaa", 1, 5));
            Assert.False(await store.SetStateAsync("nobody", 1, 5));
            Assert.Equal(1, (await store.AdminEventsAfterAsync(0)).Single().AccountId == a.Id ? 1 : 0);
        }
        finally
        {
            await drop();
        }
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Gifts_achievements_summaries_titles_and_statistics_players(string kind)
    {
        StoreKind.SkipUnlessAvailable(kind);
        var (_, store, drop) = await OpenAsync(kind);
        try
        {
            var a = await store.CreateAccountAsync("lbgift", "Gifted", "h", 1);
            await store.GrantGiftAsync(a.Id, long.MaxValue - 5, 4, 10, 1);
            await store.GrantGiftAsync(a.Id, 100, 0, 3, 2);
            var pending = await store.PendingGiftsAsync(a.Id);
            // Two gifts are pending. MaxValue - 5 plus 100 would overflow, so the first amount
            // stops at long.MaxValue; the second is 4 + 0; the third is 10 and not 13, so it is
            // not a sum.
            Assert.Equal(new GiftTotal(2, long.MaxValue, 4, 10), pending);
            // Claiming returns what was pending and empties it, so a second claim gets zeros and
            // no gift is paid twice.
            Assert.Equal(pending, await store.ClaimGiftsAsync(a.Id, 3));
            Assert.Equal(new GiftTotal(0, 0, 0, 0), await store.ClaimGiftsAsync(a.Id, 4));

            Assert.True(await store.UnlockAchievementAsync(a.Id, "ach1", 5));
            Assert.False(await store.UnlockAchievementAsync(a.Id, "ach1", 6));
            Assert.Equal(5, (await store.AchievementsAsync(a.Id))["ach1"]);

            var s = new GameSummaryRecord { AccountId = a.Id, AccountLevel = 3, CurrentCharIdx = 101009, Coin = int.MaxValue, UpdatedAt = 1 };
            await store.SaveSummaryAsync(s);
            s.AccountLevel = 4;
            await store.SaveSummaryAsync(s);
            var read = (await store.GetSummaryAsync(a.Id))!;
            Assert.Equal(4, read.AccountLevel);
            Assert.Equal(int.MaxValue, read.Coin);

            await store.SetTitleValueAsync("world_speed", "2", 1);
            await store.SetTitleValueAsync("world_speed", "5", 2);
            Assert.Equal("5", (await store.TitleValuesAsync())["world_speed"]);

            // Without create, an unknown device gets nothing and is not remembered, as the next
            // call still counts it as new. Once st1 is bound, offering st2 changes nothing and st1
            // comes back.
            Assert.Equal((null, false), await store.StatisticsLoginAsync("dev", "st1", create: false, 1));
            Assert.Equal(("st1", true), await store.StatisticsLoginAsync("dev", "st1", create: true, 1));
            Assert.Equal(("st1", false), await store.StatisticsLoginAsync("dev", "st2", create: true, 2));
        }
        finally
        {
            await drop();
        }
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Rankings_keep_best_results_share_ranks_and_survive_a_restart(string kind)
    {
        StoreKind.SkipUnlessAvailable(kind);
        var (database, store, drop) = await OpenAsync(kind);
        try
        {
            var clock = new ManualClock();
            var ranking = new RankingService(store, clock);
            var ids = new List<long>();
            for (var i = 0; i < 6; i++)
            {
                var a = await store.CreateAccountAsync($"lbr{i}", $"P{i}", $"h{i}", 1);
                await database.WriteAsync((c, t) => store.SetFlagAsync(c, t, a.Id, i % 2 + 1));
                ids.Add(a.Id);
            }

            var board = BoardKeys.Single(0, 2);
            long[] scores = [500, 900, 900, 100, 700, 900];
            for (var i = 0; i < ids.Count; i++)
            {
                // Each score gets a time of its own. The three at 900 share a rank but are listed
                // 1, 2, 5, the order in which they came in.
                clock.Advance(TimeSpan.FromSeconds(1));
                Assert.True((await ranking.SubmitBestAsync(board, ids[i], scores[i])).Changed);
            }

            // A lower score changes nothing, and the answer carries the standing best, 500, not
            // the 400 sent. Account 3 then really improves, from 100 to 800.
            Assert.False((await ranking.SubmitBestAsync(board, ids[0], 400)).Changed);
            Assert.Equal(500, (await ranking.SubmitBestAsync(board, ids[0], 400)).Score);
            Assert.True((await ranking.SubmitBestAsync(board, ids[3], 800)).Changed);

            // Holds the full expected board for the live service and a new one: 900 three times,
            // then 800, 700 and 500. Three accounts share rank 1, so the next rank is 4, not 2.
            async Task Check(RankingService r)
            {
                var top = await r.TopAsync(board, 10);
                Assert.Equal([ids[1], ids[2], ids[5], ids[3], ids[4], ids[0]], top.Select(t => t.Entry.AccountId));
                Assert.Equal([1L, 1L, 1L, 4L, 5L, 6L], top.Select(t => t.Rank));
                Assert.Equal((800, 4), await r.StandingAsync(board, ids[3]));
                // The window keeps its size at the ends of the board: account 0 is last, so the
                // three rows end with it, and account 1 is first, so they start with it.
                Assert.Equal([ids[3], ids[4], ids[0]], (await r.AroundAsync(board, ids[0], 3)).Select(t => t.Entry.AccountId));
                Assert.Equal([ids[1], ids[2], ids[5]], (await r.AroundAsync(board, ids[1], 3)).Select(t => t.Entry.AccountId));
                var nations = (await r.GetAsync(board)).Nations();
                // Flag 1: accounts 0, 2, 4 (500 + 900 + 700); flag 2: accounts 1, 3, 5 (900 + 800 + 900).
                Assert.Equal([new NationRow(2, 2600, 1), new NationRow(1, 2100, 2)], nations);
            }

            await Check(ranking);
            await Check(new RankingService(store, clock));

            // A change of nation moves the results; flagging takes the account off the board and its nation.
            await ranking.ChangeFlagAsync(ids[0], 2);
            // Account 0 takes its 500 along: 2600 + 500 = 3100 and 2100 - 500 = 1600.
            Assert.Equal([new NationRow(2, 3100, 1), new NationRow(1, 1600, 2)], (await ranking.GetAsync(board)).Nations());
            await store.SetStateAsync("lbr1", 1, 0);
            await ranking.ResyncAccountAsync(ids[1]);
            // The second call must change nothing: flag 2 loses account 1's 900 once, 3100 - 900 =
            // 2200, where taking it twice would leave 1300.
            await ranking.ResyncAccountAsync(ids[1]);
            Assert.Equal([ids[2], ids[5], ids[3]], (await ranking.TopAsync(board, 3)).Select(t => t.Entry.AccountId));
            Assert.Equal([new NationRow(2, 2200, 1), new NationRow(1, 1600, 2)], (await ranking.GetAsync(board)).Nations());
            // Rank 0 means not on the board; the score itself is still kept.
            Assert.Equal((900, 0), await ranking.StandingAsync(board, ids[1]));
            Assert.Equal(5, (await new RankingService(store, clock).TopAsync(board, 10)).Count);

            // Adding boards add.
            var multi = BoardKeys.Multi(2);
            Assert.Equal(30, (await ranking.AddAsync(multi, ids[2], 30)).Score);
            Assert.Equal(45, (await ranking.AddAsync(multi, ids[2], 15)).Score);
            Assert.Equal((45, 1), await ranking.StandingAsync(multi, ids[2]));
        }
        finally
        {
            await drop();
        }
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task The_whole_service_runs_on_the_store(string kind)
    {
        StoreKind.SkipUnlessAvailable(kind);
        await using var app = await TestApp.StartAsync(kind);
        var a = await app.LoginAsync("Alpha");
        var b = await app.LoginAsync("Bravo");
        await app.SetFlagAsync(a, 7);
        await app.SetFlagAsync(b, 7);
        await app.SubmitSingleAsync(a, 1, 12);
        await app.SubmitSingleAsync(b, 1, 30);
        var rows = (await TestApp.Json(await app.Get(a, "singleplayuserrankings?mode=1&season=2"))).GetProperty("list").EnumerateArray().ToArray();
        Assert.Equal(["Bravo", "Alpha"], rows.Select(r => r.GetProperty("nickname").GetString()));
        var nation = (await TestApp.Json(await app.Get(a, "singleplaytopflagrankings?count=3&mode=1&season=2"))).GetProperty("list")[0];
        // Both players carry flag 7, so the nation's score is 12 + 30 = 42.
        Assert.Equal(42, nation.GetProperty("score").GetInt64());

        // Saved games: write, a conflicting write from a device that had the old version, both versions on open, resolve.
        await app.Service(HttpMethod.Post, "/services/savedgames/cloud/open", a);
        var v1 = Convert.ToBase64String(Encoding.UTF8.GetBytes("first"));
        var v2 = Convert.ToBase64String(Encoding.UTF8.GetBytes("second"));
        // The version sent is the one the device last saw; it matches the stored 1, so the write
        // goes in and the version becomes 2.
        var w = await TestApp.Json(await app.Service(HttpMethod.Post, "/services/savedgames/cloud", a, new() { ["version"] = "1", ["data"] = v1, ["description"] = "638700000000000000" }));
        Assert.Equal(2, w.GetProperty("version").GetInt64());
        // Gives the second write a later time, which the comparison of modified times below needs.
        app.Clock.Advance(TimeSpan.FromMinutes(1));
        // This write still names version 1, so it is refused with 409, yet its data is kept: the
        // next open returns it as remote beside the accepted base.
        var late = await app.Service(HttpMethod.Post, "/services/savedgames/cloud", a, new() { ["version"] = "1", ["data"] = v2, ["description"] = "638700000000000001" });
        Assert.Equal(HttpStatusCode.Conflict, late.StatusCode);
        var opened = await TestApp.Json(await app.Service(HttpMethod.Post, "/services/savedgames/cloud/open", a));
        Assert.Equal(1, opened.GetProperty("conflict").GetInt32());
        Assert.Equal(v1, opened.GetProperty("base").GetProperty("data").GetString());
        Assert.Equal(v2, opened.GetProperty("remote").GetProperty("data").GetString());
        Assert.True(opened.GetProperty("remote").GetProperty("modified").GetInt64() > opened.GetProperty("base").GetProperty("modified").GetInt64());
        // Version 2 is the accepted one, since the refused write did not raise it. Keeping remote
        // makes version 3 with the data and description of the late write, and ends the conflict.
        var resolved = await TestApp.Json(await app.Service(HttpMethod.Post, "/services/savedgames/cloud/resolve", a, new() { ["version"] = "2", ["keep"] = "remote" }));
        Assert.Equal(3, resolved.GetProperty("version").GetInt64());
        var after = await TestApp.Json(await app.Service(HttpMethod.Post, "/services/savedgames/cloud/open", a));
        Assert.Equal(0, after.GetProperty("conflict").GetInt32());
        Assert.Equal(v2, after.GetProperty("base").GetProperty("data").GetString());
        Assert.Equal("638700000000000001", after.GetProperty("base").GetProperty("description").GetString());
        var list = (await TestApp.Json(await app.Service(HttpMethod.Get, "/services/savedgames", a))).GetProperty("list")[0];
        // Size counts decoded bytes: the text "second" has 6, while its Base64 form has 8
        // characters.
        Assert.Equal(6, list.GetProperty("size").GetInt32());
    }
}
