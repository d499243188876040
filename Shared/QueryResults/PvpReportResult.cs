/*
 * An unset WinnerIdx reads 0, just like a real index 0, so read the flags and result code too.
 */
namespace Shared;

/// <summary>Answer of "ranks/reportpvp" and "ranks/querypvpstatus".</summary>
public class PvpReportResult : BaseResult
{
    public bool IsReported { get; set; }
    public bool RewardsGranted { get; set; }
    public int WinnerIdx { get; set; }
    public int RankPointsGained { get; set; }
}
