namespace Shared;

/// <summary>Body of "ranks/reportpvp": one side's account of a finished fight.</summary>
public class PvpReportData : BaseQueryData
{
    public string? MatchId { get; set; }
    public string? Player1Id { get; set; }
    public string? Player2Id { get; set; }
    public int WinnerIdx { get; set; }
    public string? EventId { get; set; }
    public string? Boxer1Id { get; set; }
    public string? Boxer2Id { get; set; }
    public FightResultType WinnerResult { get; set; }
}
