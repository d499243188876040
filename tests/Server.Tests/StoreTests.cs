using Microsoft.Data.Sqlite;
using Pellmark.Server.Storage;
using Pellmark.Server.Storage.Sqlite;

namespace Server.Tests;

public class StoreTests
{
    private static AccountRow Account(string id, byte b) => new(id, [b, 1, 2], 1000, "{\"n\":1}");

    [Fact]
    public async Task Work_commits_on_return_and_rolls_back_on_throw_or_abandon()
    {
        using var dir = new TempDir();
        await using var store = SqliteGameStore.Open(dir.File("db"));

        await store.ExecuteAsync(tx => { tx.InsertAccount(Account("p1", 1)); return 0; });
        await Assert.ThrowsAsync<InvalidOperationException>(() => store.ExecuteAsync<int>(tx =>
        {
            tx.InsertAccount(Account("p2", 2));
            throw new InvalidOperationException("boom");
        }));
        await store.ExecuteAsync(tx => { tx.InsertAccount(Account("p3", 3)); tx.Abandon(); return 0; });

        var found = await store.ExecuteAsync(tx => new[] { "p1", "p2", "p3" }.Select(id => tx.FindAccount(id) is not null).ToArray());
        Assert.Equal([true, false, false], found);
    }

    [Fact]
    public async Task Data_survives_reopen_and_deleting_an_account_removes_its_boxers_and_session()
    {
        using var dir = new TempDir();
        var path = dir.File("db");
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
            var (byCredential, boxers) = await store.ExecuteAsync(tx =>
                (tx.FindAccountByCredential([1, 1, 2])?.PlayerId, tx.LoadBoxers("p1").Count));
            Assert.Equal("p1", byCredential);
            Assert.Equal(1, boxers);

            await store.ExecuteAsync(tx => tx.DeleteAccount("p1"));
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
        await (SqliteGameStore.Open(path)).DisposeAsync();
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
        File.WriteAllText(path, new string('x', 4096));
        var e = Assert.Throws<StoreException>(() => SqliteGameStore.Open(path));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public async Task Transactions_from_many_callers_are_serialised()
    {
        using var dir = new TempDir();
        await using var store = SqliteGameStore.Open(dir.File("db"));
        await store.ExecuteAsync(tx => { tx.InsertAccount(Account("p1", 1) with { State = "0" }); return 0; });

        // Read-modify-write without any locking of its own: only serialised transactions keep every increment.
        await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => Task.Run(() => store.ExecuteAsync(tx =>
        {
            var value = int.Parse(tx.FindAccount("p1")!.State);
            return tx.UpdateAccountState("p1", (value + 1).ToString());
        }))));

        var final = await store.ExecuteAsync(tx => tx.FindAccount("p1")!.State);
        Assert.Equal("50", final);
    }
}
