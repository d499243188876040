namespace Pellmark.Server.Storage;

/// <summary>
/// One player's report of one finished fight. <see cref="Side"/> is the player's side (0 or 1),
/// <see cref="WinnerIdx"/> what the player reported, <see cref="Outcome"/> the winner as decided once
/// <see cref="Granted"/> is set (-1 a draw). <see cref="CareerGoalId"/> is the player's career goal when
/// the report named the career event, so the claim pays the goal that was fought.
/// </summary>
public sealed record MatchReportRow(
    string MatchId,
    string PlayerId,
    bool Online,
    int Side,
    string? OpponentId,
    string BoxerId,
    string? OpponentBoxerId,
    int WinnerIdx,
    string EventId,
    string? CareerGoalId,
    long ReportedUnixMs,
    bool Granted,
    int Outcome,
    int RankPoints,
    bool Claimed);
