using System.Runtime.CompilerServices;
using Platform.Sim;

namespace FightSim;

public static partial class Utilities
{
    /// <summary>The 0-based index of the boxer's player (its <see cref="PlayerLink"/> stores it 1-based).</summary>
    public static int GetPlayerIndex(Frame frame, EntityRef boxer)
    {
        var index = FightTick.Of(frame)?.PlayerIndexOf(boxer) ?? -1;
        return index >= 0 ? index : LinkedPlayerIndex(frame, boxer);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int LinkedPlayerIndex(Frame frame, EntityRef boxer) => frame.Get<PlayerLink>(boxer).value.Raw - 1;

    /// <summary>The input slot of the boxer's player, as a reference into the frame.</summary>
    public static ref Input GetInput(Frame frame, EntityRef boxer) => ref frame.GetPlayerInput(GetPlayerIndex(frame, boxer));

    /// <summary>The join record of the boxer's player, or null before it arrived.</summary>
    public static RuntimePlayer? GetPlayerData(Frame frame, EntityRef boxer) =>
        FightTick.Of(frame) is { } tick && tick.TryGetPlayerOf(boxer, out var player)
            ? player
            : LinkedPlayerData(frame, boxer);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static RuntimePlayer? LinkedPlayerData(Frame frame, EntityRef boxer) =>
        frame.GetPlayerDataObject(frame.Get<PlayerLink>(boxer).value) as RuntimePlayer;

    public static RuntimePlayer? OpponentGetPlayerData(Frame frame, EntityRef boxer) =>
        GetPlayerData(frame, GetOpponentEntity(frame, boxer));

    /// <summary>An online fight: boxer 1 is not played by the computer.</summary>
    public static bool IsPvp(Frame frame) =>
        (FightTick.Of(frame) is { } tick && tick.TryGetPlayers(out _, out var player1) ? player1 : PawnRecord(frame, 1)) is { isBot: false };

    /// <summary>Boxer 0's player is in the tutorial.</summary>
    public static bool IsTutorial(Frame frame) =>
        (FightTick.Of(frame) is { } tick && tick.TryGetPlayers(out var player0, out _) ? player0 : PawnRecord(frame, 0)) is { isTutorialMode: true };

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static RuntimePlayer? PawnRecord(Frame frame, int pawn)
    {
        var pawns = GetGameComponent<PawnsRefs>(frame);
        return GetPlayerData(frame, pawn == 0 ? pawns.player0 : pawns.player1);
    }
}
