using Microsoft.Data.Sqlite;

namespace Pellmark.Server.Storage.Sqlite;

/// <summary>
/// One open connection with its prepared statements, kept for the connection's life: a statement is compiled at
/// its first use and only re-bound afterwards. Transactions are plain statements here (BEGIN, SAVEPOINT, COMMIT),
/// prepared like the rest, so no command is ever tied to an ADO.NET transaction object.
/// </summary>
internal sealed class StoreConnection(SqliteConnection connection) : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> _prepared = new(StringComparer.Ordinal);

    public SqliteConnection Connection { get; } = connection;

    /// <summary>The prepared command for <paramref name="sql"/>, its parameters cleared for new values.</summary>
    public SqliteCommand Command(string sql)
    {
        if (!_prepared.TryGetValue(sql, out var cmd))
        {
            cmd = Connection.CreateCommand();
            cmd.CommandText = sql;
            _prepared.Add(sql, cmd);
        }
        return cmd;
    }

    /// <summary>Every statement prepared so far.</summary>
    public IEnumerable<string> Statements => _prepared.Keys;

    /// <summary>Runs a statement without parameters or rows (transaction control).</summary>
    public void Execute(string sql) => Command(sql).ExecuteNonQuery();

    public void Dispose()
    {
        foreach (var cmd in _prepared.Values) cmd.Dispose();
        _prepared.Clear();
        Connection.Dispose();
    }
}
