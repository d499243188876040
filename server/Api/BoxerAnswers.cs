using System.Collections.Concurrent;
using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>
/// The answers of "gamedata/boxerdata", each kept with the stored row it was made from. A read that finds the same
/// row (the same owner and the same state text) answers the same bytes without parsing the state again; any other
/// row makes a new answer. The game data does not change while the server runs, so the row decides the answer.
/// </summary>
internal sealed class BoxerAnswers
{
    /// <summary>Boxers kept at most; past it the answers start over.</summary>
    public const int Capacity = 4096;

    private readonly ConcurrentDictionary<string, Kept> _kept = new(StringComparer.Ordinal);

    private sealed record Kept(string PlayerId, string State, BoxerDataResult Answer);

    /// <summary>The answer for the boxer's stored row: the kept one when the row is the same, else a new one.</summary>
    public BoxerDataResult For(BoxerRow row, Func<BoxerRow, BoxerDataResult> build)
    {
        if (_kept.TryGetValue(row.BoxerId, out var kept) && kept.PlayerId == row.PlayerId && kept.State == row.State)
            return kept.Answer;
        var answer = new PreparedBoxerData(build(row));
        if (_kept.Count >= Capacity) _kept.Clear();
        _kept[row.BoxerId] = new Kept(row.PlayerId, row.State, answer);
        return answer;
    }
}

/// <summary>An answer whose wire bytes were written once; the pipeline sends them as they are.</summary>
internal interface IPreparedAnswer
{
    byte[] Utf8 { get; }
}

/// <summary>A boxer's answer with its bytes: the same members as the answer it was made from.</summary>
internal sealed class PreparedBoxerData : BoxerDataResult, IPreparedAnswer
{
    public PreparedBoxerData(BoxerDataResult answer)
    {
        ResultCode = answer.ResultCode;
        Message = answer.Message;
        PlayerId = answer.PlayerId;
        BoxerId = answer.BoxerId;
        BoxerData = answer.BoxerData;
        Utf8 = WireJson.SerializeToUtf8Bytes(answer);
    }

    public byte[] Utf8 { get; }
}
