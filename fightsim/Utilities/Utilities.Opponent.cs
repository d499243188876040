/*
 * Resolves a boxer's opponent and reads components from it, or from whichever boxer carries them.
 * The opponent helpers go through GetOpponentEntity, which prefers the current FightTick and falls
 * back to the link stored in the frame. SomeoneTryGet starts from the pair named by the game
 * entity instead, so it needs no link.
 */
using System.Runtime.CompilerServices;
using Platform.Sim;

namespace FightSim;

public static partial class Utilities
{
    /// <summary>The boxer's opponent, as its <see cref="OpponentLink"/> names it.</summary>
    public static EntityRef GetOpponentEntity(Frame frame, EntityRef boxer) =>
        FightTick.Of(frame) is { } tick && tick.TryGetOpponent(boxer, out var opponent) ? opponent : LinkedOpponent(frame, boxer);

    /// <summary>
    /// Reached outside a simulated tick, and within one when the tick finds no valid opponent for
    /// the entity.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static EntityRef LinkedOpponent(Frame frame, EntityRef boxer) => frame.Get<OpponentLink>(boxer).value;

    /// <summary>
    /// Returns the component by value, so changing the result does not change the frame.
    /// </summary>
    public static T OpponentGet<T>(Frame frame, EntityRef boxer) where T : unmanaged =>
        frame.Get<T>(GetOpponentEntity(frame, boxer));

    public static bool OpponentHas<T>(Frame frame, EntityRef boxer) where T : unmanaged =>
        frame.Has<T>(GetOpponentEntity(frame, boxer));

    public static bool OpponentTryGet<T>(Frame frame, EntityRef boxer, out T value) where T : unmanaged =>
        frame.TryGet(GetOpponentEntity(frame, boxer), out value);

    /// <summary>Both boxers as the game entity names them.</summary>
    internal static PawnsRefs GetPawns(Frame frame) =>
        FightTick.Of(frame) is { } tick && tick.TryGetPawns(out var pawns) ? pawns : GetGameComponent<PawnsRefs>(frame);

    /// <summary>The component on boxer 0, else on boxer 1; the index is 0, 1, or -1 when neither carries it.</summary>
    public static bool SomeoneTryGet<T>(Frame frame, out T value, out int playerIndex) where T : unmanaged
    {
        var pawns = GetPawns(frame);
        // Boxer 0 is asked first: if both carry the component, boxer 1's is not reported.
        if (frame.TryGet(pawns.player0, out value))
        {
            playerIndex = 0;
            return true;
        }
        if (frame.TryGet(pawns.player1, out value))
        {
            playerIndex = 1;
            return true;
        }
        // Neither boxer has it; callers must test the result or the index before using the value.
        playerIndex = -1;
        return false;
    }

    public static bool SomeoneTryGet<T>(Frame frame, out T value) where T : unmanaged => SomeoneTryGet(frame, out value, out _);
}
