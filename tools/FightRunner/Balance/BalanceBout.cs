using FightSim.Data;
using Platform.Sim;

namespace FightSim.Runner.Balance;

/// <summary>How one bout ended and what it took: fight time in seconds of game time, the largest single hit.</summary>
public sealed record BoutOutcome(int Winner, double FightSeconds, bool ByJudges, double MaxLandedShare, Statistics[] Statistics);

/// <summary>
/// One local bout to its end, headless: both boxers played by the computer opponent, or player 0 by a newcomer who
/// throws one punch a second, each of the eight in turn, and never changes its guard.
/// </summary>
public static class BalanceBout
{
    public const int RATE = 60;
    private const int MAX_TICKS = 60 * 60 * 30;

    private static readonly EPunch[] NewcomerPunches =
        [EPunch.Jab, EPunch.Cross, EPunch.HookLeft, EPunch.HookRight, EPunch.UppercutLeft, EPunch.UppercutRight, EPunch.BoloLeft, EPunch.BoloRight];

    public static BoutOutcome Run(RuntimeConfig config, FightData data, CustomAnimatorGraph graph, RuntimePlayer player0,
        RuntimePlayer player1, bool newcomer = false)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(data);
        var definition = FightDefinition.Create(config, FightAssets.Create(config, data.Fight, data.Punches, data.Ai, animatorGraph: graph));
        var session = new LocalSession(definition, new SessionConfig { UpdateRate = RATE, MaxTicksPerUpdate = 1 });
        session.Callbacks.PollInput.Add(session, poll => session.SetInput(poll.Player,
            newcomer && poll.Player == 0 && poll.Tick % RATE == 0
                ? new Input { requestedPunchId = NewcomerPunches[poll.Tick / RATE % NewcomerPunches.Length] }
                : default));
        session.Start();
        session.SetPlayerData(0, player0);
        session.SetPlayerData(1, player1);

        var oneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / RATE + 1);
        var hits = new HitWatch();
        Frame frame = session.Game.Verified;
        while (frame.CurrentGameState is not (EGameState.FightResults or EGameState.SessionInterruption) && session.CurrentTick < MAX_TICKS)
        {
            session.Update(oneTick);
            frame = session.Game.Verified;
            hits.Observe(frame);
        }
        if (frame.CurrentGameState != EGameState.FightResults)
            throw new InvalidOperationException($"The bout did not end within {MAX_TICKS} ticks; it is in {frame.CurrentGameState}.");
        return Outcome(frame, hits.MaxShare);
    }

    private static BoutOutcome Outcome(Frame frame, double maxShare)
    {
        var game = frame.GetSingleton<GameRef>().value;
        var pawns = frame.Get<PawnsRefs>(game);
        var statistics = new[] { frame.Get<Statistics>(pawns.player0), frame.Get<Statistics>(pawns.player1) };
        var seconds = frame.Get<IngameTime>(game).currentTime.RawValue / 65536.0;
        var byJudges = !statistics[0].isKnockedOut && !statistics[1].isKnockedOut;
        return new BoutOutcome(frame.Get<ResultsInfo>(game).winner, seconds, byJudges, maxShare, statistics);
    }

    // Each landed punch or counter once, in the frame its damage is added: its health damage over the defender's full health.
    private sealed class HitWatch
    {
        private readonly FP?[] _lastStart = new FP?[2];

        public double MaxShare { get; private set; }

        public void Observe(Frame frame)
        {
            if (!frame.TryGetSingleton<GameRef>(out var game) || !frame.TryGet<PawnsRefs>(game.value, out var pawns)) return;
            Observe(frame, pawns.player0, 0);
            Observe(frame, pawns.player1, 1);
        }

        private void Observe(Frame frame, EntityRef boxer, int index)
        {
            if (!frame.TryGet<DamageEffect>(boxer, out var damage) || _lastStart[index] == damage.startTime) return;
            _lastStart[index] = damage.startTime;
            var full = frame.Get<Health>(boxer).maxValue;
            if (full.RawValue > 0) MaxShare = Math.Max(MaxShare, (double)damage.damage.RawValue / full.RawValue);
        }
    }
}
