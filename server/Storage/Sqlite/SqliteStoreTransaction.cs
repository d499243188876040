using Microsoft.Data.Sqlite;

namespace Pellmark.Server.Storage.Sqlite;

/// <summary>The storage operations of one SQLite transaction; every value goes in as a parameter.</summary>
internal sealed class SqliteStoreTransaction(SqliteConnection connection, SqliteTransaction transaction) : IStoreTransaction
{
    public bool Abandoned { get; private set; }

    public void Abandon() => Abandoned = true;

    private SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
            cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    public AccountRow? FindAccountByCredential(byte[] credentialHash) =>
        ReadAccount("SELECT player_id, credential_hash, created_ms, state FROM accounts WHERE credential_hash = $h;",
            ("$h", credentialHash));

    public AccountRow? FindAccount(string playerId) =>
        ReadAccount("SELECT player_id, credential_hash, created_ms, state FROM accounts WHERE player_id = $p;",
            ("$p", playerId));

    private AccountRow? ReadAccount(string sql, params (string, object?)[] parameters)
    {
        using var cmd = Command(sql, parameters);
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) return null;
        return new AccountRow(reader.GetString(0), (byte[])reader.GetValue(1), reader.GetInt64(2), reader.GetString(3));
    }

    public void InsertAccount(AccountRow account)
    {
        using var cmd = Command("INSERT INTO accounts (player_id, credential_hash, created_ms, state) VALUES ($p, $h, $c, $s);",
            ("$p", account.PlayerId), ("$h", account.CredentialHash), ("$c", account.CreatedUnixMs), ("$s", account.State));
        cmd.ExecuteNonQuery();
    }

    public bool UpdateAccountState(string playerId, string state)
    {
        using var cmd = Command("UPDATE accounts SET state = $s WHERE player_id = $p;", ("$p", playerId), ("$s", state));
        return cmd.ExecuteNonQuery() == 1;
    }

    public bool DeleteAccount(string playerId)
    {
        using var cmd = Command("DELETE FROM accounts WHERE player_id = $p;", ("$p", playerId));
        return cmd.ExecuteNonQuery() == 1;
    }

    public IReadOnlyList<BoxerRow> LoadBoxers(string playerId)
    {
        using var cmd = Command("SELECT boxer_id, player_id, ordinal, state FROM boxers WHERE player_id = $p ORDER BY ordinal;",
            ("$p", playerId));
        using var reader = cmd.ExecuteReader();
        var rows = new List<BoxerRow>();
        while (reader.Read())
            rows.Add(new BoxerRow(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetString(3)));
        return rows;
    }

    public BoxerRow? FindBoxer(string boxerId)
    {
        using var cmd = Command("SELECT boxer_id, player_id, ordinal, state FROM boxers WHERE boxer_id = $b;", ("$b", boxerId));
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) return null;
        return new BoxerRow(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetString(3));
    }

    public void UpsertBoxer(BoxerRow boxer)
    {
        using var cmd = Command("""
            INSERT INTO boxers (boxer_id, player_id, ordinal, state) VALUES ($b, $p, $o, $s)
            ON CONFLICT(boxer_id) DO UPDATE SET state = excluded.state WHERE boxers.player_id = excluded.player_id;
            """, ("$b", boxer.BoxerId), ("$p", boxer.PlayerId), ("$o", boxer.Ordinal), ("$s", boxer.State));
        cmd.ExecuteNonQuery();
    }

    public void ReplaceSession(string playerId, byte[] sessionHash, long createdUnixMs)
    {
        using var cmd = Command("""
            INSERT INTO sessions (player_id, session_hash, created_ms) VALUES ($p, $h, $c)
            ON CONFLICT(player_id) DO UPDATE SET session_hash = excluded.session_hash, created_ms = excluded.created_ms;
            """, ("$p", playerId), ("$h", sessionHash), ("$c", createdUnixMs));
        cmd.ExecuteNonQuery();
    }

    public byte[]? FindSessionHash(string playerId)
    {
        using var cmd = Command("SELECT session_hash FROM sessions WHERE player_id = $p;", ("$p", playerId));
        return cmd.ExecuteScalar() as byte[];
    }
}
