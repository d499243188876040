namespace Korvo.Analytics;

/// <summary>The running section: its kind and its start and end in milliseconds.</summary>
public sealed class LoadingGameTimeData
{
    public EGameSection Type;
    public long TimeStart;
    public long TimeEnd;

    public LoadingGameTimeData(EGameSection type, long timeStart, long timeEnd)
    {
        Type = type;
        TimeStart = timeStart;
        TimeEnd = timeEnd;
    }
}
