using Platform.Sim;

namespace FightSim;

/// <summary>
/// Creates the game entity (the fight clock, the boxer references and the results) once the match has its players.
/// Only verified frames create it, so a predicted frame never makes an entity that a rollback would have to undo.
/// </summary>
[AssignedStates(EGameState.WaitForPlayers)]
public sealed class INT_GameCreationSystem : FrameSystem
{
    public override void Update(Frame frame)
    {
        if (frame.IsPredicted || frame.PlayerCount < 2 || frame.HasSingleton<GameRef>()) return;

        var game = frame.Create();
        frame.Add(game, new PawnsRefs { player0 = EntityRef.None, player1 = EntityRef.None });
        frame.Add(game, new IngameTime { currentTime = FP.Zero, scaleFactor = FP.One });
        frame.Add(game, new ResultsInfo { sessionInterrupter = 0, winner = -1 });
        // The singleton sits on the game entity itself and names it, so the frame holds one game entity.
        frame.Add(game, new GameRef { value = game });
        // Predicted frames did not make it: an online session predicts them again from this one.
        frame.RequestReprediction();
    }
}
