/*
 * Checks SqliteGameStore against real database files, each test in its own temporary directory.
 * Work goes in as lambdas: ExecuteAsync runs one as a write transaction and ReadAsync runs one on
 * committed data. Several tests open the same path again, through the store or a plain
 * SqliteConnection, so that the contents on disk decide and not what the store holds in memory.
 * Account builds simple rows, while RankTable and OffsetPage supply the leaderboard data and the
 * order to compare it with. The tests for overlapping work hold a write open with events, so their
 * order does not depend on timing.
 */
using Microsoft.Data.Sqlite;
using Pellmark.Server.Storage;
using Pellmark.Server.Storage.Sqlite;

namespace Server.Tests;

public class StoreTests
{
    /// <summary>
    /// The byte starts the credential, so Account("p1", 1) is found by [1, 1, 2]. Two accounts with
    /// the same byte share a credential, and the second insert fails.
    /// </summary>
    private static AccountRow Account(string id, byte b) => new(id, [b, 1, 2], 1000, "{\"n\":1}");

    [Fact]
    public async Task Work_commits_on_return_and_rolls_back_on_throw_or_abandon()
    {
        using var dir = new TempDir();
        await using var store = SqliteGameStore.Open(dir.File("db"));

        await store.ExecuteAsync(tx => { tx.InsertAccount(Account("p1", 1)); return 0; });
        // The type argument is written out because a lambda that only throws gives the compiler no
        // result type to infer.
        await Assert.ThrowsAsync<InvalidOperationException>(() => store.ExecuteAsync<int>(tx =>
        {
            tx.InsertAccount(Account("p2", 2));
            throw new InvalidOperationException("boom");
        }));
        // Abandon does not throw: the call completes normally, yet p3 must be missing below.
        await store.ExecuteAsync(tx => { tx.InsertAccount(Account("p3", 3)); tx.Abandon(); return 0; });

        var found = await store.ExecuteAsync(tx => new[] { "p1", "p2", "p3" }.Select(id => tx.FindAccount(id) is not null).ToArray());
        Assert.Equal([true, false, false], found);
    }

    [Fact]
    public async Task Data_survives_reopen_and_deleting_an_account_removes_its_boxers_and_session()
    {
        using var dir = new TempDir();
        var path = dir.File("db");
        // The block disposes the store before the path is opened again, so the second store can
        // know the rows from disk alone.
        await using (var store = SqliteGameStore.Open(path))
        {
            await store.ExecuteAsync(tx =>
            {
                tx.InsertAccount(Account("p1", 1));
                tx.InsertAccount(Account("p2", 2));
                tx.UpsertBoxer(new BoxerRow("b1", "p1", 0, "{}"));
                tx.UpsertBoxer(new BoxerRow("b2", "p2", 0, "{}"));
                tx.ReplaceSession("p1", [9], 5);
                return 0;
            });
        }
        await using (var store = SqliteGameStore.Open(path))
        {
            // The credential is the one Account made for p1. The count is 1 because b2 belongs to
            // p2.
            var (byCredential, boxers) = await store.ExecuteAsync(tx =>
                (tx.FindAccountByCredential([1, 1, 2])?.PlayerId, tx.LoadBoxers("p1").Count));
            Assert.Equal("p1", byCredential);
            Assert.Equal(1, boxers);

            await store.ExecuteAsync(tx => tx.DeleteAccount("p1"));
            // Deleting p1 must take b1 and the session with it, while b2 shows that the deletion
            // stays within one player.
            var after = await store.ExecuteAsync(tx => (tx.FindBoxer("b1"), tx.FindSessionHash("p1"), tx.FindBoxer("b2")));
            Assert.Null(after.Item1);
            Assert.Null(after.Item2);
            Assert.NotNull(after.Item3);
        }
    }

    [Fact]
    public async Task A_boxer_upsert_never_moves_a_boxer_to_another_player()
    {
        using var dir = new TempDir();
        await using var store = SqliteGameStore.Open(dir.File("db"));
        var owner = await store.ExecuteAsync(tx =>
        {
            tx.InsertAccount(Account("p1", 1));
            tx.InsertAccount(Account("p2", 2));
            tx.UpsertBoxer(new BoxerRow("b1", "p1", 0, "{\"v\":1}"));
            // Same boxer id, different owner. The call raises nothing and must change neither the
            // owner nor the state, so {"v":1} stays.
            tx.UpsertBoxer(new BoxerRow("b1", "p2", 0, "{\"v\":2}"));
            return tx.FindBoxer("b1");
        });
        Assert.Equal("p1", owner!.PlayerId);
        Assert.Equal("{\"v\":1}", owner.State);
    }

    [Fact]
    public async Task A_newer_login_replaces_the_session()
    {
        using var dir = new TempDir();
        await using var store = SqliteGameStore.Open(dir.File("db"));
        var hash = await store.ExecuteAsync(tx =>
        {
            tx.InsertAccount(Account("p1", 1));
            tx.ReplaceSession("p1", [1], 1);
            // A player has one session, so the hash [2] takes the place of [1] and is what the
            // lookup returns.
            tx.ReplaceSession("p1", [2], 2);
            return tx.FindSessionHash("p1");
        });
        Assert.Equal([2], hash);
    }

    [Fact]
    public async Task A_fresh_database_is_at_the_latest_schema_and_a_newer_one_is_refused()
    {
        using var dir = new TempDir();
        var path = dir.File("db");
        // Opening and disposing the store creates the database with its schema, which the plain
        // connection then inspects.
        await (SqliteGameStore.Open(path)).DisposeAsync();
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // when the store opens it or the directory is removed.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            Assert.Equal(SchemaMigrations.Latest, SchemaMigrator.ReadVersion(connection));
            using var cmd = connection.CreateCommand();
            cmd.CommandText = $"PRAGMA user_version = {SchemaMigrations.Latest + 1};";
            cmd.ExecuteNonQuery();
        }
        var e = Assert.Throws<StoreException>(() => SqliteGameStore.Open(path));
        Assert.Contains(path, e.Message);
        Assert.Contains("newer", e.Message);
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_refused_with_its_name()
    {
        using var dir = new TempDir();
        var path = dir.File("db");
        // The file must have content, because SQLite takes an empty file for a new database. These
        // bytes lack the SQLite header.
        File.WriteAllText(path, new string('x', 4096));
        var e = Assert.Throws<StoreException>(() => SqliteGameStore.Open(path));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public async Task Transactions_from_many_callers_are_serialised()
    {
        using var dir = new TempDir();
        await using var store = SqliteGameStore.Open(dir.File("db"));
        // The state holds a plain number instead of JSON, so it can serve as a counter.
        await store.ExecuteAsync(tx => { tx.InsertAccount(Account("p1", 1) with { State = "0" }); return 0; });

        // Read-modify-write without any locking of its own: only serialised transactions keep every increment.
        await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => Task.Run(() => store.ExecuteAsync(tx =>
        {
            // Were two transactions to overlap, both could read 7 and both write 8, and the final
            // value would fall short of 50.
            var value = int.Parse(tx.FindAccount("p1")!.State);
            return tx.UpdateAccountState("p1", (value + 1).ToString());
        }))));

        var final = await store.ExecuteAsync(tx => tx.FindAccount("p1")!.State);
        Assert.Equal("50", final);
    }

    [Fact]
    public async Task Writes_that_share_a_commit_fail_alone_and_are_answered_only_once_committed()
    {
        using var dir = new TempDir();
        var path = dir.File("db");
        await using var store = SqliteGameStore.Open(path);
        // A connection of its own sees only what is committed, so it can tell whether a write was
        // answered too early.
        using var committed = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        committed.Open();
        bool Committed(string id)
        {
            // The helper is called from continuations that may run on several threads, and a
            // SqliteConnection must not be used by two at once.
            lock (committed)
            {
                using var cmd = committed.CreateCommand();
                cmd.CommandText = "SELECT COUNT(*) FROM accounts WHERE player_id = $p;";
                cmd.Parameters.AddWithValue("$p", id);
                return Convert.ToInt32(cmd.ExecuteScalar()) == 1;
            }
        }

        // A first write holds the writer while the rest queue up behind it, so they run as one group.
        using var queued = new ManualResetEventSlim();
        // Must not be awaited yet: it blocks until queued is set, which happens after all the
        // other writes have been handed in. Awaiting it here would hang the test.
        var first = store.ExecuteAsync(tx => { queued.Wait(); tx.InsertAccount(Account("first", 0)); return 0; });
        const int writers = 120;
        var writes = Enumerable.Range(0, writers).Select(i => store.ExecuteAsync(tx =>
        {
            // The bytes run from 1 to 120 and the first write uses 0, so no credentials clash
            // except where a case wants it.
            tx.InsertAccount(Account($"p{i}", (byte)(i + 1)));
            // The remainder picks the fate of each write: 3 throws, 5 abandons, 6 breaks the
            // unique credential and the others commit. Of 120 writes each failing kind gets 17,
            // which leaves 69 to keep. In the case of 6 the first insert has already succeeded and
            // must be undone with the second.
            if (i % 7 == 3) throw new InvalidOperationException("boom");
            if (i % 7 == 5) tx.Abandon();
            if (i % 7 == 6) tx.InsertAccount(Account($"p{i}-twin", (byte)(i + 1))); // same credential: the insert fails
            return i;
        })).ToArray();
        queued.Set();
        await first;

        var seenBeforeCommit = new List<string>();
        await Task.WhenAll(writes.Select(async (write, i) =>
        {
            // The filters let an exception pass only at the index meant to raise it, so a failure
            // that spills over to a neighbour in the same group fails the test.
            try
            {
                Assert.Equal(i, await write);
                // Runs straight after the answer arrives. Abandoned writes are left out because
                // they are answered but never stored. The list is locked since these continuations
                // can run in parallel.
                if (i % 7 != 5 && !Committed($"p{i}")) lock (seenBeforeCommit) seenBeforeCommit.Add($"p{i}");
            }
            catch (InvalidOperationException) when (i % 7 == 3) { }
            catch (SqliteException) when (i % 7 == 6) { }
        }));
        Assert.Empty(seenBeforeCommit);

        var kept = await store.ReadAsync(r => Enumerable.Range(0, writers).Where(i => r.FindAccount($"p{i}") is not null).ToArray());
        Assert.Equal(Enumerable.Range(0, writers).Where(i => i % 7 is not (3 or 5 or 6)), kept);
        // The catch blocks above tolerate an exception without demanding one; this line demands it
        // for the writes that throw.
        Assert.True(writes.Where((_, i) => i % 7 == 3).All(w => w.IsFaulted));
    }

    /// <summary>Rank rows with many ties: a few point values, a few reach times, and rows that move and go.</summary>
    private static async Task RankTable(SqliteGameStore store, int players)
    {
        // Fixed width ids such as r00007 let tests name a row directly.
        var ids = Enumerable.Range(0, players).Select(i => $"r{i:D5}").ToList();
        await store.ExecuteAsync(tx =>
        {
            for (var i = 0; i < players; i++)
            {
                // Four bytes of the index keep the credentials unique beyond the 256 values a
                // single byte allows.
                tx.InsertAccount(new AccountRow(ids[i], BitConverter.GetBytes(i), 1, $"{{\"Name\":\"N{i}\",\"CountryCode\":\"PL\"}}"));
                // Points cycle through 0, 25, 50 and 75 and times through 1000 to 1002, so 12
                // combinations cover all rows and ties are plentiful. Row 7 gets 75 points at
                // 1001.
                tx.SaveRank(ids[i], i % 4 * 25, 1000 + i % 3);
            }
            return 0;
        });
        // Later writes of one commit each: points change (a tie with new and old rows), stay (no move), go back to 0.
        for (var i = 0; i < players; i += 97)
        {
            // Row 97 stays at 25, row 291 falls from 75 to 0 and row 388 rises from 0 to 25. The
            // await ends before the loop moves on, so the lambda sees the right index.
            var id = ids[i];
            await store.ExecuteAsync(tx => { tx.SaveRank(id, (i / 97) % 3 * 25, 1001); return 0; });
        }
        for (var i = 5; i < players; i += 301)
        {
            // Removes rows 5, 306, 607 and so on, each in its own commit, which leaves gaps that
            // the rank order has to close.
            var id = ids[i];
            await store.ExecuteAsync(tx => tx.DeleteAccount(id));
        }
    }

    /// <summary>The order by offset as the store defines it, counted by SQLite on its own connection.</summary>
    private static List<(string Id, int Points)> OffsetPage(string path, int offset, int count)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        // More points come first, then the earlier time; reached_seq settles rows that share both.
        cmd.CommandText = "SELECT player_id, points FROM ranks ORDER BY points DESC, reached_ms, reached_seq LIMIT $n OFFSET $o;";
        cmd.Parameters.AddWithValue("$n", count);
        cmd.Parameters.AddWithValue("$o", offset);
        using var reader = cmd.ExecuteReader();
        var rows = new List<(string, int)>();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetInt32(1)));
        return rows;
    }

    [Fact]
    public async Task Leaderboard_pages_by_key_and_ranks_match_the_offset_order_over_ties_live_and_after_a_reopen()
    {
        using var dir = new TempDir();
        var path = dir.File("db");
        const int players = 5000; // several blocks of the rank order

        async Task PagesMatch(SqliteGameStore store)
        {
            // Read afresh on each call, so the helper stays valid after further writes. The total
            // is taken from here because RankTable deletes rows.
            var expected = OffsetPage(path, 0, players);
            var total = expected.Count;
            // The pairs cover the start, both sides of 1024 and 2048, and the end. An offset of
            // total - 50 with a count of 100 yields 50 rows, while total and beyond must yield an
            // empty page.
            foreach (var (offset, count) in new[] { (0, 100), (1, 1), (99, 100), (1023, 3), (1024, 100), (2047, 2), (total - 50, 100), (total - 1, 100), (total, 100), (total + 7, 10) })
                foreach (var kind in new[] { ReadKind.Snapshot, ReadKind.EachStatement })
                {
                    // Both read kinds must return the same page as the plain offset query.
                    var page = await store.ReadAsync(r => r.LoadLeaderboard(offset, count), kind);
                    Assert.Equal(OffsetPage(path, offset, count), page.Select(p => (p.Rank.PlayerId, p.Rank.Points)).ToList());
                    Assert.All(page, row => Assert.Equal("PL", row.CountryCode));
                }
            foreach (var i in new[] { 0, 1, 2, 97, 98, 1024, 2500, total - 1 })
            {
                var id = expected[i].Id;
                // Ranks count from 1, so index 0 has rank 1. The read and the write transaction
                // must agree on it.
                Assert.Equal(i + 1, await store.ReadAsync(r => r.RankOf(r.FindRank(id)!)));
                Assert.Equal(i + 1, await store.ExecuteAsync(tx => tx.RankOf(tx.FindRank(id)!))); // counted in SQL
            }
        }

        await using (var store = SqliteGameStore.Open(path))
        {
            await RankTable(store, players);
            await PagesMatch(store);
        }
        // The second store has to rebuild the order from disk, and it must match as it did live.
        await using (var store = SqliteGameStore.Open(path))
        {
            await PagesMatch(store);
            // With 1000 points r00001 jumps above the previous maximum of 75, and r00002 drops to
            // 0 in the same transaction. The pages must follow both moves.
            await store.ExecuteAsync(tx => { tx.SaveRank("r00001", 1000, 1); tx.SaveRank("r00002", 0, 1); return 0; });
            await PagesMatch(store);
        }
    }

    [Fact]
    public async Task Every_statement_the_store_runs_uses_an_index()
    {
        using var dir = new TempDir();
        var path = dir.File("db");
        await using (var store = SqliteGameStore.Open(path))
        {
            await RankTable(store, 200);
            var report = new MatchReportRow("m1", "r00001", true, 0, "r00002", "b1", "b2", 0, "e", null, 1, false, 0, 0, false);
            // These calls make the store prepare its statements, and their results do not matter.
            // The check below works on the prepared list, so a new store query needs a call here
            // to be sure of being examined.
            await store.ExecuteAsync(tx =>
            {
                tx.FindAccountByCredential([1]);
                tx.FindAccount("r00001");
                tx.UpdateAccountState("r00001", "{}");
                tx.UpsertBoxer(new BoxerRow("b1", "r00001", 0, "{}"));
                tx.LoadBoxers("r00001");
                tx.FindBoxer("b1");
                tx.ReplaceSession("r00001", [1], 1);
                tx.FindSessionHash("r00001");
                tx.InsertReport(report);
                tx.FindReport("m1", "r00001");
                tx.GrantReport("m1", "r00001", 0, 25);
                tx.MarkReportClaimed("m1", "r00001");
                tx.LoadUnclaimedReports("r00001");
                tx.SaveRank("r00001", 50, 2);
                tx.RankOf(tx.FindRank("r00001")!); // counted in SQL inside a write
                tx.LoadLeaderboard(10, 10); // by offset inside a write
                tx.DeleteAccount("r00003");
                return 0;
            });
            await store.ReadAsync(r => r.LoadLeaderboard(10, 10)); // by key
            await store.ReadAsync(r => r.LoadLeaderboard(150, 100), ReadKind.EachStatement); // by key, reaching the lower points

            using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
            connection.Open();
            // Transaction control looks up no rows, so it has no plan to judge and is left out.
            var statements = store.PreparedStatements().Where(sql => !sql.TrimStart().StartsWith("SAVEPOINT", StringComparison.Ordinal)
                && !sql.Contains("ROLLBACK", StringComparison.Ordinal) && !sql.Contains("BEGIN", StringComparison.Ordinal)
                && !sql.Contains("COMMIT", StringComparison.Ordinal) && !sql.Contains("RELEASE", StringComparison.Ordinal)).ToList();
            // Proves that the calls above reached paging by key; otherwise that statement could
            // drop out of the check unnoticed.
            Assert.Contains(statements, sql => sql.Contains("(r.reached_ms, r.reached_seq) >=", StringComparison.Ordinal));
            var scans = new List<string>();
            foreach (var sql in statements)
            {
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "EXPLAIN QUERY PLAN " + sql;
                // The statement is planned and not run, so any value will do, but each parameter
                // must be bound. Distinct keeps a name used twice from being added twice.
                foreach (var name in System.Text.RegularExpressions.Regex.Matches(sql, @"\$\w+").Select(m => m.Value).Distinct())
                    cmd.Parameters.AddWithValue(name, 1);
                using var reader = cmd.ExecuteReader();
                while (reader.Read())
                {
                    // Column 3 of EXPLAIN QUERY PLAN holds the readable step. A step like "SCAN
                    // accounts" is collected, while one starting with SEARCH passes.
                    var detail = reader.GetString(3);
                    // Every lookup searches an index. Only two statements walk one, and only the rank order: the order's
                    // load at start and the page counted off the index when a rank commit overlapped a read.
                    if (detail.StartsWith("SCAN ", StringComparison.Ordinal) && detail != "SCAN CONSTANT ROW"
                        && !detail.EndsWith("USING COVERING INDEX ranks_by_order", StringComparison.Ordinal))
                        scans.Add(detail + " in: " + sql);
                }
            }
            Assert.Empty(scans);
        }
    }

    [Fact]
    public async Task A_read_runs_beside_a_long_write_and_sees_the_last_commit_while_writes_keep_their_order()
    {
        using var dir = new TempDir();
        await using var store = SqliteGameStore.Open(dir.File("db"));
        await store.ExecuteAsync(tx => { tx.InsertAccount(Account("p1", 1) with { State = "before" }); return 0; });

        using var writing = new ManualResetEventSlim();
        using var finish = new ManualResetEventSlim();
        var longWrite = Task.Run(() => store.ExecuteAsync(tx =>
        {
            tx.UpdateAccountState("p1", "during");
            writing.Set();
            finish.Wait(); // the write holds its transaction until the test lets it go
            tx.UpdateAccountState("p1", "after");
            return 0;
        }));
        // The reads must not start before the write has changed the row inside its open
        // transaction. The time limit turns a hang into a failure.
        Assert.True(writing.Wait(TimeSpan.FromSeconds(30)), "the long write never started");
        // Started but not awaited, as it has to queue behind the open write. Reading the state
        // inside a write transaction shows which commit it follows.
        var nextWrite = store.ExecuteAsync(tx => tx.FindAccount("p1")!.State);

        // Several reads complete while the write is open, each on the last committed state.
        var reads = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => store.ReadAsync(r => r.FindAccount("p1")!.State))))
            .WaitAsync(TimeSpan.FromSeconds(30));
        // The value "during" is already written but not committed, so no read may see it.
        Assert.All(reads, state => Assert.Equal("before", state));
        Assert.False(longWrite.IsCompleted);
        Assert.False(nextWrite.IsCompleted, "a second write ran beside the first");

        finish.Set();
        await longWrite;
        // Getting "after" shows that the queued write ran once the long one had committed.
        Assert.Equal("after", await nextWrite);
        Assert.Equal("after", await store.ReadAsync(r => r.FindAccount("p1")!.State));
    }

    [Fact]
    public async Task A_disposed_store_refuses_reads_and_writes_instead_of_waiting()
    {
        using var dir = new TempDir();
        var store = SqliteGameStore.Open(dir.File("db"));
        // A read that works first shows that the later refusal comes from the disposal.
        await store.ReadAsync(r => r.FindAccount("p1"));
        await store.DisposeAsync();
        // If the call waited instead of refusing, WaitAsync would throw a TimeoutException, which
        // does not satisfy the assert.
        await Assert.ThrowsAsync<ObjectDisposedException>(() => store.ReadAsync(r => r.FindAccount("p1")).WaitAsync(TimeSpan.FromSeconds(30)));
        await Assert.ThrowsAsync<ObjectDisposedException>(() => store.ExecuteAsync(tx => tx.FindAccount("p1")).WaitAsync(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public async Task A_boxer_stored_before_the_template_record_reads_back_the_same_after_the_migration()
    {
        using var dir = new TempDir();
        var path = dir.File("db");
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            // Builds a version 2 database by hand. Setting user_version after each step makes the
            // store start its migrations from there.
            foreach (var migration in SchemaMigrations.All.Where(m => m.Version <= 2))
            {
                using var create = connection.CreateCommand();
                create.CommandText = migration.Sql + "PRAGMA user_version = " + migration.Version + ";";
                create.ExecuteNonQuery();
            }
            using var insert = connection.CreateCommand();
            // The inserts name no columns, so the values must fit the version 2 tables in number
            // and order. The boxer's state is the flat layout, with the template's values beside
            // progress such as Exp.
            insert.CommandText = """
                INSERT INTO accounts VALUES ('p1', x'01', 1, '{}');
                INSERT INTO boxers VALUES ('b1', 'p1', 0, '{"TemplateId":"korvoboxer_rookie","Name":"Rookie","Nickname":"The Kid","CardId":null,"WeightClass":1,"Tier":2,"Health":130,"Stamina":95,"Strength":12,"Recovery":3,"Speed":1.1,"Technique":0.85,"StaminaDamage":0.55,"GlovesId":"g","PantsId":"p","BootsId":"b","ModelId":"m","ShaderParams":"","Exp":40,"TrainingParam":3,"TrainingEndUnixMs":1800000060000,"HealthLevel":4,"StaminaLevel":1,"StrengthLevel":2,"RecoveryLevel":0,"SpeedLevel":3,"TechniqueLevel":5,"UsedSkills":["korvoskill_fastjab"]}');
                """;
            insert.ExecuteNonQuery();
        }

        // Opening the store runs the remaining migrations; the boxer is then read through the
        // current document reader.
        await using var store = SqliteGameStore.Open(path);
        var boxer = Pellmark.Server.Players.StateDocuments.ReadBoxer(await store.ReadAsync(r => r.FindBoxer("b1")!.State));
        var t = boxer.Template;
        // The values now sit under Template and partly under other names: TemplateId is read as
        // BoxerTemplateId, and a null CardId stays null.
        Assert.Equal(("korvoboxer_rookie", "Rookie", "The Kid", null, 1, 2), (t.BoxerTemplateId, t.Name, t.Nickname, t.CardId, t.WeightClass, t.Tier));
        Assert.Equal((130, 95, 12, 3, 1.1f, 0.85f, 0.55f), (t.Health, t.Stamina, t.Strength, t.Recovery, t.Speed, t.Technique, t.StaminaDamage));
        Assert.Equal(("g", "p", "b", "m", ""), (t.GlovesId, t.PantsId, t.BootsId, t.ModelId, t.ShaderParams));
        // The six levels all come from fields with another name, such as HealthLevel 4 to
        // HealthTrainingLvl 4. Their varied values help to expose a swapped pair.
        Assert.Equal((4, 1, 2, 0, 3, 5), (t.HealthTrainingLvl, t.StaminaTrainingLvl, t.StrengthTrainingLvl, t.RecoveryTrainingLvl, t.SpeedTrainingLvl, t.TechniqueTrainingLvl));
        // Progress stays on the boxer itself. The stored 3 must read as Strength, and
        // Assert.Single also checks that exactly one skill came through.
        Assert.Equal((40, Shared.BoxerParam.Strength, 1800000060000L, "korvoskill_fastjab"), (boxer.Exp, boxer.TrainingParam, boxer.TrainingEndUnixMs, Assert.Single(boxer.UsedSkills)));
    }
}
