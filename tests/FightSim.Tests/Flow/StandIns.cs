using FightSim;
using Platform.Sim;

namespace FightSim.Tests.Flow;

// Stand-ins for the rules that come later, so a match can walk its states: a set-up that builds the game entity and
// two linked boxers once both join records are in, and a clock that runs at the time scale.

[AssignedStates(EGameState.WaitForPlayers)]
internal sealed class StandInSetupSystem : FrameSystem
{
    public override void Update(Frame frame)
    {
        if (frame.HasSingleton<GameRef>()) return;
        if (frame.GetPlayerDataObject(PlayerRef.FromIndex(0)) == null || frame.GetPlayerDataObject(PlayerRef.FromIndex(1)) == null) return;
        var game = frame.Create();
        frame.Add(game, new GameRef { value = game });
        frame.Add(game, new IngameTime { scaleFactor = FP.One });
        frame.Add(game, new ResultsInfo());
        var boxer0 = CreateBoxer(frame, 0);
        var boxer1 = CreateBoxer(frame, 1);
        frame.Add(game, new PawnsRefs { player0 = boxer0, player1 = boxer1 });
        frame.Set(boxer0, new OpponentLink { value = boxer1 });
        frame.Set(boxer1, new OpponentLink { value = boxer0 });
    }

    private static EntityRef CreateBoxer(Frame frame, int player)
    {
        var boxer = frame.Create();
        frame.Add(boxer, new BoxerTag());
        frame.Add(boxer, new PlayerLink { value = PlayerRef.FromIndex(player) });
        frame.Add(boxer, new Statistics());
        frame.Add(boxer, new Transformation());
        return boxer;
    }
}

[AssignedStates(EGameState.Fight, EGameState.Knockdown, EGameState.FightResults)]
internal sealed class StandInClockSystem : FilteredSystem<IngameTime>
{
    public override void Update(Frame frame, EntityRef entity, ref IngameTime time) =>
        time.currentTime += frame.DeltaTime * time.scaleFactor;
}

/// <summary>Counts its runs and the states it ran in.</summary>
internal interface ICountingSystem
{
    List<(int Tick, EGameState State)> Runs { get; }
}

[AssignedStates(EGameState.Fight)]
internal sealed class FightCountingSystem : FrameSystem, ICountingSystem
{
    public List<(int Tick, EGameState State)> Runs { get; } = new();
    public override void Update(Frame frame) => Runs.Add((frame.Number, frame.CurrentGameState));
}

internal sealed class UnassignedCountingSystem : FrameSystem, ICountingSystem
{
    public List<(int Tick, EGameState State)> Runs { get; } = new();
    public override void Update(Frame frame) => Runs.Add((frame.Number, frame.CurrentGameState));
}

/// <summary>Runs in every state at the end of the pipeline and calls the test's hook (local matches never re-simulate).</summary>
internal sealed class HookSystem : FrameSystem
{
    public Action<Frame>? Hook { get; set; }
    public override void Update(Frame frame) => Hook?.Invoke(frame);
}
