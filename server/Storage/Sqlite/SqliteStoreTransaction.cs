/*
 * Reads and writes accounts, boxers, sessions, match reports and ranks as SQL on one SQLite
 * connection. Apart from BEGIN, the SQL goes through Command, which first lets BeforeStatement
 * prepare the scope and then binds values to the connection's cached command. LoadLeaderboard and
 * RankOf first ask the store's rank order at the version noted in _rankVersion, and turn to plain
 * SQL when that version is missing or no longer holds. SaveRank and DeleteAccount queue their
 * effect on that order in RankChanges. Nothing here commits or rolls back. Calls share the
 * version, the flags and the cached commands, so they must run one after another.
 */
using Microsoft.Data.Sqlite;

namespace Pellmark.Server.Storage.Sqlite;

/// <summary>
/// The storage operations of one unit of work on one connection; every value goes in as a parameter, every
/// statement is prepared once per connection. A write scope runs inside the group's transaction (its own savepoint);
/// a snapshot read opens a deferred transaction at its first statement, so all its statements see one commit; a read
/// of single statements runs each on its own, without an explicit transaction.
/// </summary>
internal sealed class SqliteStoreTransaction : IStoreTransaction
{
    public enum Scope { Write, Snapshot, EachStatement }

    private readonly StoreConnection _connection;
    /// <summary>
    /// Used here only for the rank order: its current version, the key at a position, the position
    /// of a key, and whether a version still holds.
    /// </summary>
    private readonly SqliteGameStore _store;
    private readonly Scope _scope;

    /// <summary>The rank order's version the next statement reads at, or -1 when a commit of ranks is under way.</summary>
    private long _rankVersion = -1;

    public SqliteStoreTransaction(StoreConnection connection, SqliteGameStore store, Scope scope)
    {
        _connection = connection;
        _store = store;
        _scope = scope;
    }

    public bool Abandoned { get; private set; }

    /// <summary>True once a snapshot read has begun its transaction; the reader ends it.</summary>
    public bool SnapshotOpen { get; private set; }

    /// <summary>The rank rows this write changed, in order; null for a row that went. Applied to the rank order after the commit.</summary>
    public List<(string PlayerId, RankOrder.Key? Key)> RankChanges { get; } = [];

    /// <summary>
    /// Sets the flag and runs no SQL; a statement issued afterwards still executes.
    /// </summary>
    public void Abandon() => Abandoned = true;

    /// <summary>
    /// Write has no case here, so its _rankVersion stays -1. Leaderboard and rank reads in a write
    /// scope therefore use SQL, which sees the rows this write has already changed.
    /// </summary>
    private void BeforeStatement()
    {
        switch (_scope)
        {
            case Scope.Snapshot when !SnapshotOpen:
                // The version is noted before the snapshot exists. Read afterwards, it could
                // belong to a commit newer than the snapshot, and the later RankVersionHolds check
                // could not notice the mismatch.
                _rankVersion = _store.RankVersionNow();
                _connection.Execute("BEGIN;"); // deferred: the next statement takes the snapshot
                // Set only after BEGIN has succeeded, so a failed BEGIN does not report an open
                // transaction. BEGIN goes straight to the connection because this class's Command
                // would call BeforeStatement again while the flag is still false.
                SnapshotOpen = true;
                break;
            case Scope.EachStatement:
                // Statements of this scope may each see a different commit, so the version is
                // taken anew for each one.
                _rankVersion = _store.RankVersionNow();
                break;
        }
    }

    /// <summary>
    /// The command is shared by all calls with the same SQL text, so a reader on it must be closed
    /// before that text is run again; the callers do this with using.
    /// </summary>
    private SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        BeforeStatement();
        var cmd = _connection.Command(sql);
        // A cached command keeps its parameters. The first use adds them by name; later uses only
        // replace values by position. Calls with the same SQL text must therefore pass their
        // parameters in the same order, or values land under the wrong names.
        if (cmd.Parameters.Count != parameters.Length)
        {
            cmd.Parameters.Clear();
            foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        else
            for (var i = 0; i < parameters.Length; i++) cmd.Parameters[i].Value = parameters[i].Value ?? DBNull.Value;
        return cmd;
    }

    public AccountRow? FindAccountByCredential(byte[] credentialHash) =>
        ReadAccount("SELECT player_id, credential_hash, created_ms, state FROM accounts WHERE credential_hash = $h;",
            ("$h", credentialHash));

    public AccountRow? FindAccount(string playerId) =>
        ReadAccount("SELECT player_id, credential_hash, created_ms, state FROM accounts WHERE player_id = $p;",
            ("$p", playerId));

    /// <summary>
    /// Columns are read by position, so both callers must select player_id, credential_hash,
    /// created_ms, state in that order. Null means no row matched.
    /// </summary>
    private AccountRow? ReadAccount(string sql, params (string, object?)[] parameters)
    {
        var cmd = Command(sql, parameters);
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) return null;
        return new AccountRow(reader.GetString(0), (byte[])reader.GetValue(1), reader.GetInt64(2), reader.GetString(3));
    }

    /// <summary>
    /// Has no conflict clause, so a row that breaks a constraint of the table throws instead of
    /// replacing the existing account.
    /// </summary>
    public void InsertAccount(AccountRow account)
    {
        var cmd = Command("INSERT INTO accounts (player_id, credential_hash, created_ms, state) VALUES ($p, $h, $c, $s);",
            ("$p", account.PlayerId), ("$h", account.CredentialHash), ("$c", account.CreatedUnixMs), ("$s", account.State));
        cmd.ExecuteNonQuery();
    }

    public bool UpdateAccountState(string playerId, string state)
    {
        var cmd = Command("UPDATE accounts SET state = $s WHERE player_id = $p;", ("$p", playerId), ("$s", state));
        // SQLite counts matched rows even when the value is unchanged, so writing the same state
        // again still returns true; false means there is no such player.
        return cmd.ExecuteNonQuery() == 1;
    }

    public bool DeleteAccount(string playerId)
    {
        var cmd = Command("DELETE FROM accounts WHERE player_id = $p;", ("$p", playerId));
        if (cmd.ExecuteNonQuery() != 1) return false;
        // Queued whether or not the player had a rank row, so a removal may name a player the rank
        // order does not hold.
        RankChanges.Add((playerId, null)); // the rank row goes with the account
        return true;
    }

    public IReadOnlyList<BoxerRow> LoadBoxers(string playerId)
    {
        var cmd = Command("SELECT boxer_id, player_id, ordinal, state FROM boxers WHERE player_id = $p ORDER BY ordinal;",
            ("$p", playerId));
        using var reader = cmd.ExecuteReader();
        var rows = new List<BoxerRow>();
        while (reader.Read())
            rows.Add(new BoxerRow(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetString(3)));
        return rows;
    }

    public BoxerRow? FindBoxer(string boxerId)
    {
        var cmd = Command("SELECT boxer_id, player_id, ordinal, state FROM boxers WHERE boxer_id = $b;", ("$b", boxerId));
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) return null;
        return new BoxerRow(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetString(3));
    }

    /// <summary>
    /// For an existing boxer only the state changes; the stored ordinal and owner stay. If the
    /// boxer belongs to another player, the WHERE leaves the row untouched and no error is raised.
    /// </summary>
    public void UpsertBoxer(BoxerRow boxer)
    {
        var cmd = Command("""
            INSERT INTO boxers (boxer_id, player_id, ordinal, state) VALUES ($b, $p, $o, $s)
            ON CONFLICT(boxer_id) DO UPDATE SET state = excluded.state WHERE boxers.player_id = excluded.player_id;
            """, ("$b", boxer.BoxerId), ("$p", boxer.PlayerId), ("$o", boxer.Ordinal), ("$s", boxer.State));
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Keeps one row per player: a new session overwrites the hash, and the former one can no
    /// longer be found.
    /// </summary>
    public void ReplaceSession(string playerId, byte[] sessionHash, long createdUnixMs)
    {
        var cmd = Command("""
            INSERT INTO sessions (player_id, session_hash, created_ms) VALUES ($p, $h, $c)
            ON CONFLICT(player_id) DO UPDATE SET session_hash = excluded.session_hash, created_ms = excluded.created_ms;
            """, ("$p", playerId), ("$h", sessionHash), ("$c", createdUnixMs));
        cmd.ExecuteNonQuery();
    }

    public byte[]? FindSessionHash(string playerId)
    {
        var cmd = Command("SELECT session_hash FROM sessions WHERE player_id = $p;", ("$p", playerId));
        // ExecuteScalar gives null for no row and DBNull for a NULL column; the cast with "as"
        // turns both into null.
        return cmd.ExecuteScalar() as byte[];
    }

    /// <summary>
    /// The order is a contract: ReadReport reads these columns by position and InsertReport lists
    /// its VALUES in the same sequence. Change all three together.
    /// </summary>
    private const string ReportColumns = """
        match_id, player_id, online, side, opponent_id, boxer_id, opponent_boxer_id, winner_idx, event_id,
        career_goal_id, reported_ms, granted, outcome, rank_points, claimed
        """;

    private static MatchReportRow ReadReport(SqliteDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetInt64(2) != 0, r.GetInt32(3), r.IsDBNull(4) ? null : r.GetString(4),
        r.GetString(5), r.IsDBNull(6) ? null : r.GetString(6), r.GetInt32(7), r.GetString(8),
        r.IsDBNull(9) ? null : r.GetString(9), r.GetInt64(10), r.GetInt64(11) != 0, r.GetInt32(12), r.GetInt32(13),
        r.GetInt64(14) != 0);

    public MatchReportRow? FindReport(string matchId, string playerId)
    {
        var cmd = Command($"SELECT {ReportColumns} FROM match_reports WHERE match_id = $m AND player_id = $p;",
            ("$m", matchId), ("$p", playerId));
        using var reader = cmd.ExecuteReader();
        return reader.Read() ? ReadReport(reader) : null;
    }

    public void InsertReport(MatchReportRow r)
    {
        var cmd = Command($"""
            INSERT INTO match_reports ({ReportColumns})
            VALUES ($m, $p, $on, $side, $opp, $b, $ob, $w, $e, $g, $t, $gr, $o, $rp, $c);
            """,
            ("$m", r.MatchId), ("$p", r.PlayerId), ("$on", r.Online ? 1 : 0), ("$side", r.Side), ("$opp", r.OpponentId),
            ("$b", r.BoxerId), ("$ob", r.OpponentBoxerId), ("$w", r.WinnerIdx), ("$e", r.EventId), ("$g", r.CareerGoalId),
            ("$t", r.ReportedUnixMs), ("$gr", r.Granted ? 1 : 0), ("$o", r.Outcome), ("$rp", r.RankPoints), ("$c", r.Claimed ? 1 : 0));
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Does not check whether the report was granted before; a repeated call overwrites outcome and
    /// points. The ranks table is not touched, so the player's total has to be saved through
    /// SaveRank.
    /// </summary>
    public void GrantReport(string matchId, string playerId, int outcome, int rankPoints)
    {
        var cmd = Command("UPDATE match_reports SET granted = 1, outcome = $o, rank_points = $rp WHERE match_id = $m AND player_id = $p;",
            ("$m", matchId), ("$p", playerId), ("$o", outcome), ("$rp", rankPoints));
        cmd.ExecuteNonQuery();
    }

    public void MarkReportClaimed(string matchId, string playerId)
    {
        var cmd = Command("UPDATE match_reports SET claimed = 1 WHERE match_id = $m AND player_id = $p;",
            ("$m", matchId), ("$p", playerId));
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Filters on claimed alone, so reports not yet granted are returned too. The rowid gives
    /// reports of the same millisecond a fixed order.
    /// </summary>
    public IReadOnlyList<MatchReportRow> LoadUnclaimedReports(string playerId)
    {
        var cmd = Command($"SELECT {ReportColumns} FROM match_reports WHERE player_id = $p AND claimed = 0 ORDER BY reported_ms, rowid;",
            ("$p", playerId));
        using var reader = cmd.ExecuteReader();
        var rows = new List<MatchReportRow>();
        while (reader.Read()) rows.Add(ReadReport(reader));
        return rows;
    }

    public RankRow? FindRank(string playerId)
    {
        var cmd = Command("SELECT player_id, points, reached_ms, reached_seq FROM ranks WHERE player_id = $p;", ("$p", playerId));
        using var reader = cmd.ExecuteReader();
        return reader.Read() ? new RankRow(reader.GetString(0), reader.GetInt32(1), reader.GetInt64(2), reader.GetInt64(3)) : null;
    }

    /// <summary>
    /// Saving unchanged points does nothing, so the player keeps the earlier time and order number.
    /// With 7 as the highest reached_seq, a change from 1200 to 1250 points stores 8; saving 1250
    /// again leaves that 8 in place.
    /// </summary>
    public void SaveRank(string playerId, int points, long nowUnixMs)
    {
        // A new reach takes the next order number, so equal points and equal clocks still rank by who came first.
        var cmd = Command("""
            INSERT INTO ranks (player_id, points, reached_ms, reached_seq)
            VALUES ($p, $pts, $t, (SELECT COALESCE(MAX(reached_seq), 0) + 1 FROM ranks))
            ON CONFLICT(player_id) DO UPDATE SET points = excluded.points, reached_ms = excluded.reached_ms,
                reached_seq = excluded.reached_seq
            WHERE ranks.points <> excluded.points
            RETURNING points, reached_ms, reached_seq;
            """, ("$p", playerId), ("$pts", points), ("$t", nowUnixMs));
        using var reader = cmd.ExecuteReader();
        // RETURNING yields a row only when one was inserted or updated. The key is built from the
        // returned values because reached_seq is worked out inside the statement.
        if (reader.Read()) RankChanges.Add((playerId, new RankOrder.Key(reader.GetInt32(0), reader.GetInt64(1), reader.GetInt64(2))));
    }

    private const string LeaderboardColumns =
        "r.player_id, r.points, r.reached_ms, r.reached_seq, json_extract(a.state, '$.Name'), json_extract(a.state, '$.CountryCode')";

    /// <summary>
    /// A page found by its first key: the rows of that key's points from the key on, then the rows of fewer points,
    /// each one range of the order index. The position turns into the key through the rank order; when a commit of
    /// ranks overlapped this read, the order may not be this snapshot's, and the page is counted off the index instead.
    /// </summary>
    public IReadOnlyList<LeaderboardRow> LoadLeaderboard(int offset, int count)
    {
        var rows = new List<LeaderboardRow>();
        // SQLite takes a negative LIMIT as no limit, so without this guard a negative count would
        // return the whole table.
        if (count <= 0) return rows;
        BeforeStatement();
        // Kept in a local because in the EachStatement scope the Command calls below overwrite
        // _rankVersion, while the final check must test the version the key came from.
        var version = _rankVersion;
        if (version >= 0 && _store.RankKeyAt(version, offset) is var (found, first))
        {
            if (!found) return rows; // past the end
            // The row-value comparison starts inside a group of equal points. With points 90, 80,
            // 80, 70, offset 2 and count 3, the key is the second 80, and this query returns that
            // one row.
            Read(rows, Command($"""
                SELECT {LeaderboardColumns} FROM ranks r JOIN accounts a ON a.player_id = r.player_id
                WHERE r.points = $pts AND (r.reached_ms, r.reached_seq) >= ($t, $s)
                ORDER BY r.points DESC, r.reached_ms, r.reached_seq LIMIT $n;
                """, ("$pts", first.Points), ("$t", first.ReachedMs), ("$s", first.Seq), ("$n", count)));
            // Fills what is left of the page from lower points: in that example one row is
            // present, so the limit is 2 and the 70 follows.
            if (rows.Count < count)
                Read(rows, Command($"""
                    SELECT {LeaderboardColumns} FROM ranks r JOIN accounts a ON a.player_id = r.player_id
                    WHERE r.points < $pts
                    ORDER BY r.points DESC, r.reached_ms, r.reached_seq LIMIT $n;
                    """, ("$pts", first.Points), ("$n", count - rows.Count)));
            if (_store.RankVersionHolds(version)) return rows;
            // The rows found so far must go, because the query below appends a complete page to
            // the same list.
            rows.Clear();
        }
        Read(rows, Command($"""
            SELECT {LeaderboardColumns} FROM ranks r JOIN accounts a ON a.player_id = r.player_id
            ORDER BY r.points DESC, r.reached_ms, r.reached_seq
            LIMIT $n OFFSET $o;
            """, ("$n", count), ("$o", offset)));
        return rows;
    }

    /// <summary>
    /// Appends to the list, which lets a page be put together from two queries. Positions follow
    /// LeaderboardColumns; name and country are null when the account's JSON lacks them.
    /// </summary>
    private static void Read(List<LeaderboardRow> rows, SqliteCommand cmd)
    {
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
            rows.Add(new LeaderboardRow(new RankRow(reader.GetString(0), reader.GetInt32(1), reader.GetInt64(2), reader.GetInt64(3)),
                reader.IsDBNull(4) ? null : reader.GetString(4), reader.IsDBNull(5) ? null : reader.GetString(5)));
    }

    /// <summary>
    /// Returns a rank counted from 1. The SQL way counts the rows ahead: with 90, 80, 80, 70, the
    /// later 80 has one row with more points and one equal row reached earlier, so its rank is 1 +
    /// 1 + 1 = 3.
    /// </summary>
    public int RankOf(RankRow rank)
    {
        BeforeStatement();
        var version = _rankVersion;
        // The version is tested after the lookup, so an index found while ranks were being
        // committed is dropped and counted in SQL instead.
        if (version >= 0 && _store.RankIndexOf(version, new RankOrder.Key(rank.Points, rank.ReachedUnixMs, rank.ReachedOrder)) is { } index
            && _store.RankVersionHolds(version))
            return index + 1;
        var cmd = Command("""
            SELECT (SELECT COUNT(*) FROM ranks WHERE points > $pts)
                 + (SELECT COUNT(*) FROM ranks WHERE points = $pts AND (reached_ms, reached_seq) < ($t, $s));
            """, ("$pts", rank.Points), ("$t", rank.ReachedUnixMs), ("$s", rank.ReachedOrder));
        return Convert.ToInt32(cmd.ExecuteScalar()) + 1;
    }
}
