using Platform.Sim;

namespace FightSim;

/// <summary>Waits until both boxers exist and are linked to each other.</summary>
public sealed class WaitForPlayersState : BaseState
{
    public override void Update(Frame frame)
    {
        var linked = 0;
        foreach (var entity in frame.Entities)
            if (frame.TryGet<OpponentLink>(entity, out var link) && frame.Exists(link.value)) linked++;
        if (linked == 2) frame.CurrentGameState = EGameState.Intro;
    }
}
