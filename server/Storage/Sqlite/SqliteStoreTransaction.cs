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
        using var cmd = Command($"SELECT {ReportColumns} FROM match_reports WHERE match_id = $m AND player_id = $p;",
            ("$m", matchId), ("$p", playerId));
        using var reader = cmd.ExecuteReader();
        return reader.Read() ? ReadReport(reader) : null;
    }

    public void InsertReport(MatchReportRow r)
    {
        using var cmd = Command($"""
            INSERT INTO match_reports ({ReportColumns})
            VALUES ($m, $p, $on, $side, $opp, $b, $ob, $w, $e, $g, $t, $gr, $o, $rp, $c);
            """,
            ("$m", r.MatchId), ("$p", r.PlayerId), ("$on", r.Online ? 1 : 0), ("$side", r.Side), ("$opp", r.OpponentId),
            ("$b", r.BoxerId), ("$ob", r.OpponentBoxerId), ("$w", r.WinnerIdx), ("$e", r.EventId), ("$g", r.CareerGoalId),
            ("$t", r.ReportedUnixMs), ("$gr", r.Granted ? 1 : 0), ("$o", r.Outcome), ("$rp", r.RankPoints), ("$c", r.Claimed ? 1 : 0));
        cmd.ExecuteNonQuery();
    }

    public void GrantReport(string matchId, string playerId, int outcome, int rankPoints)
    {
        using var cmd = Command("UPDATE match_reports SET granted = 1, outcome = $o, rank_points = $rp WHERE match_id = $m AND player_id = $p;",
            ("$m", matchId), ("$p", playerId), ("$o", outcome), ("$rp", rankPoints));
        cmd.ExecuteNonQuery();
    }

    public void MarkReportClaimed(string matchId, string playerId)
    {
        using var cmd = Command("UPDATE match_reports SET claimed = 1 WHERE match_id = $m AND player_id = $p;",
            ("$m", matchId), ("$p", playerId));
        cmd.ExecuteNonQuery();
    }

    public IReadOnlyList<MatchReportRow> LoadUnclaimedReports(string playerId)
    {
        using var cmd = Command($"SELECT {ReportColumns} FROM match_reports WHERE player_id = $p AND claimed = 0 ORDER BY reported_ms, rowid;",
            ("$p", playerId));
        using var reader = cmd.ExecuteReader();
        var rows = new List<MatchReportRow>();
        while (reader.Read()) rows.Add(ReadReport(reader));
        return rows;
    }

    public RankRow? FindRank(string playerId)
    {
        using var cmd = Command("SELECT player_id, points, reached_ms, reached_seq FROM ranks WHERE player_id = $p;", ("$p", playerId));
        using var reader = cmd.ExecuteReader();
        return reader.Read() ? new RankRow(reader.GetString(0), reader.GetInt32(1), reader.GetInt64(2), reader.GetInt64(3)) : null;
    }

    public void SaveRank(string playerId, int points, long nowUnixMs)
    {
        // A new reach takes the next order number, so equal points and equal clocks still rank by who came first.
        using var cmd = Command("""
            INSERT INTO ranks (player_id, points, reached_ms, reached_seq)
            VALUES ($p, $pts, $t, (SELECT COALESCE(MAX(reached_seq), 0) + 1 FROM ranks))
            ON CONFLICT(player_id) DO UPDATE SET points = excluded.points, reached_ms = excluded.reached_ms,
                reached_seq = excluded.reached_seq
            WHERE ranks.points <> excluded.points;
            """, ("$p", playerId), ("$pts", points), ("$t", nowUnixMs));
        cmd.ExecuteNonQuery();
    }

    public IReadOnlyList<LeaderboardRow> LoadLeaderboard(int offset, int count)
    {
        using var cmd = Command("""
            SELECT r.player_id, r.points, r.reached_ms, r.reached_seq, json_extract(a.state, '$.Name'), json_extract(a.state, '$.CountryCode')
            FROM ranks r JOIN accounts a ON a.player_id = r.player_id
            ORDER BY r.points DESC, r.reached_ms, r.reached_seq
            LIMIT $n OFFSET $o;
            """, ("$n", count), ("$o", offset));
        using var reader = cmd.ExecuteReader();
        var rows = new List<LeaderboardRow>();
        while (reader.Read())
            rows.Add(new LeaderboardRow(new RankRow(reader.GetString(0), reader.GetInt32(1), reader.GetInt64(2), reader.GetInt64(3)),
                reader.IsDBNull(4) ? null : reader.GetString(4), reader.IsDBNull(5) ? null : reader.GetString(5)));
        return rows;
    }

    public int RankOf(RankRow rank)
    {
        using var cmd = Command("""
            SELECT COUNT(*) FROM ranks
            WHERE points > $pts OR (points = $pts AND (reached_ms < $t OR (reached_ms = $t AND reached_seq < $s)));
            """, ("$pts", rank.Points), ("$t", rank.ReachedUnixMs), ("$s", rank.ReachedOrder));
        return Convert.ToInt32(cmd.ExecuteScalar()) + 1;
    }
}
