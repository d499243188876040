using System.Runtime.CompilerServices;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// Helpers every rule system and the fight views use to read a frame. They take the frame explicitly and are
/// deterministic; within a simulated tick the lookups they share come from <see cref="FightTick"/>.
/// </summary>
public static partial class Utilities
{
    /// <summary>The game entity: the one the <see cref="GameRef"/> singleton names.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static EntityRef GetGameEntity(Frame frame)
    {
        if (FightTick.Of(frame) is { } tick)
        {
            var cached = tick.Game;
            if (cached.IsValid) return cached;
        }
        return LookUpGameEntity(frame);
    }

    private static EntityRef LookUpGameEntity(Frame frame)
    {
        if (!frame.TryGetSingleton<GameRef>(out var game) || !frame.Exists(game.value))
            throw new InvalidOperationException($"Frame {frame.Number} has no game entity yet (it is created in WaitForPlayers).");
        return game.value;
    }

    /// <summary>A copy of the game entity's component.</summary>
    public static T GetGameComponent<T>(Frame frame) where T : unmanaged => frame.Get<T>(GetGameEntity(frame));

    /// <summary>A reference to the game entity's component; writes change the frame.</summary>
    public static ref T GetGameComponentPtr<T>(Frame frame) where T : unmanaged => ref frame.GetRef<T>(GetGameEntity(frame));

    /// <summary>Adds the component to the game entity (an existing one stays unchanged).</summary>
    public static bool AddGame<T>(Frame frame) where T : unmanaged => frame.Add<T>(GetGameEntity(frame));

    public static bool AddGame<T>(Frame frame, T value) where T : unmanaged => frame.Add(GetGameEntity(frame), value);

    public static bool HasGame<T>(Frame frame) where T : unmanaged => frame.Has<T>(GetGameEntity(frame));

    public static bool RemoveGame<T>(Frame frame) where T : unmanaged => frame.Remove<T>(GetGameEntity(frame));
}
