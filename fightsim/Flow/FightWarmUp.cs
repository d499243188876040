using Platform.Sim;

namespace FightSim;

/// <summary>
/// Plays a throwaway computer-against-computer match for a few seconds of fight, so that the code of every system is
/// compiled before a real match needs it (the first ticks of a fresh process otherwise cost tens of milliseconds).
/// Run it behind the loading screen; it touches no shared state.
/// </summary>
public static class FightWarmUp
{
    /// <summary>Ticks simulated after the fight starts: enough for punches, hits, blocks and dodges.</summary>
    public const int FIGHT_TICKS = 600;
    private const int MAX_TICKS = 3600;

    public static void Run(RuntimeConfig config, FightConfig fight, PunchesDatabase punches, AIProfileConfig ai,
        CustomAnimatorGraph? animatorGraph = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        var definition = FightDefinition.Create(config, FightAssets.Create(config, fight, punches, ai, animatorGraph: animatorGraph));
        var session = new LocalSession(definition, new SessionConfig { UpdateRate = 60, MaxTicksPerUpdate = 1 });
        session.Callbacks.PollInput.Add(session, poll => session.SetInput(poll.Player, default(Input)));
        session.Start();
        for (var p = 0; p < 2; p++) session.SetPlayerData(p, Bot(p));
        var oneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);
        var fightTicks = 0;
        for (var tick = 0; tick < MAX_TICKS && fightTicks < FIGHT_TICKS; tick++)
        {
            session.Update(oneTick);
            var frame = session.Game.Verified;
            if (frame.CurrentGameState == EGameState.Fight) fightTicks++;
            else if (frame.CurrentGameState is EGameState.FightResults or EGameState.SessionInterruption) break;
        }
        // The checksum runs on verified frames of online sessions.
        session.Game.Verified.CalculateChecksum();
    }

    private static RuntimePlayer Bot(int index) => new()
    {
        playerId = $"warm-up-{index}",
        boxerName = $"Boxer {index}",
        health = 100,
        stamina = 100,
        strength = 5,
        speed = FP.One,
        recovery = FP.Zero,
        technique = FP.One,
        staminaDamage = FP.Half,
        isBot = true,
    };
}
