using System.Runtime.InteropServices;
using FightSim;
using FightSim.Data;
using Platform.Sim;

namespace Pellmark.Server.Rooms;

/// <summary>
/// Decides an online match by running the simulation over the match's recorded start records and inputs, tick by
/// tick, as both peers' verified frames ran. No I/O and no trust in either report.
/// </summary>
public static class MatchReplay
{
    /// <summary>The winner index (-1 a draw) and the checksum of the frame that decided it; null when the log ends before the result.</summary>
    public static (int Winner, ulong Checksum)? Decide(MatchRecord match)
    {
        ArgumentNullException.ThrowIfNull(match);
        if (match.Decision is { } known) return known;
        if (match.StartRecords is not { } start) return null;
        var result = Run(FightStartRecords.Decode(start), match.SnapshotLog());
        if (result is { } decided) match.SetDecision(decided.Winner, decided.Checksum);
        return result;
    }

    internal static (int Winner, ulong Checksum)? Run(FightStartRecords records, MatchInputLog.Copy log)
    {
        var players = log.Inputs.Length;
        var ticks = log.CommonTicks;
        var session = new LocalSession(records.CreateDefinition(), new SessionConfig { PlayerCount = players, MaxTicksPerUpdate = 1 });
        var codec = new RuntimePlayerCodec();
        session.Callbacks.PollInput.Add(session, poll =>
        {
            if (poll.Tick > ticks) return;
            var bytes = log.Inputs[poll.Player][poll.Tick - 1];
            session.SetInput(poll.Player, MemoryMarshal.Read<Input>(bytes));
            if (log.Data[poll.Player].TryGetValue(poll.Tick, out var data)) session.SetPlayerData(poll.Player, codec.Decode(data));
        });
        session.Start();
        var oneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / session.Config.UpdateRate + 1);
        while (session.CurrentTick < ticks)
        {
            session.Update(oneTick);
            var frame = session.Game.Verified;
            if (frame.CurrentGameState == EGameState.FightResults)
                return (Utilities.GetGameComponentPtr<ResultsInfo>(frame).winner, frame.CalculateChecksum());
            if (frame.CurrentGameState == EGameState.SessionInterruption) return null;
        }
        return null;
    }
}
