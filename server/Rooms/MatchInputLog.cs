namespace Pellmark.Server.Rooms;

/// <summary>
/// Each player's inputs tick by tick from tick 1, with the join records where they arrived. Only the next tick of a
/// player is taken (resent and early records are skipped), so the log is the contiguous history both peers simulated.
/// </summary>
internal sealed class MatchInputLog(int players)
{
    /// <summary>About ten minutes at 60 ticks a second; later ticks are not kept.</summary>
    public const int MAX_TICKS = 36_000;

    private readonly List<byte[]>[] _inputs = Enumerable.Range(0, players).Select(_ => new List<byte[]>()).ToArray();
    private readonly Dictionary<int, byte[]>[] _data = Enumerable.Range(0, players).Select(_ => new Dictionary<int, byte[]>()).ToArray();

    public int Players => players;

    /// <summary>The newest tick logged for the player.</summary>
    public int LastTick(int player) => _inputs[player].Count;

    public bool Add(int player, int tick, ReadOnlySpan<byte> input, byte[]? data)
    {
        var list = _inputs[player];
        if (tick != list.Count + 1 || tick > MAX_TICKS) return false;
        list.Add(input.ToArray());
        if (data is not null) _data[player][tick] = data;
        return true;
    }

    public Copy Snapshot() =>
        new(_inputs.Select(l => l.ToArray()).ToArray(), _data.Select(d => new Dictionary<int, byte[]>(d)).ToArray());

    /// <summary>A frozen copy: inputs[player][tick - 1] and data[player][tick].</summary>
    public sealed record Copy(byte[][][] Inputs, Dictionary<int, byte[]>[] Data)
    {
        /// <summary>The last tick every player's input is known for.</summary>
        public int CommonTicks => Inputs.Length == 0 ? 0 : Inputs.Min(i => i.Length);
    }
}
