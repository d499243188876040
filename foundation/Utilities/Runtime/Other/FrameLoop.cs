using System.Diagnostics.CodeAnalysis;
using Platform.Engine;

namespace Quorrin.Utilities;

/// <summary>
/// The frame loop that drives the state machines' tick loops and the next-frame action queue: the engine's frame
/// update of the current game host, unless one was set (headless hosts and tests set a <see cref="ManualFrameLoop"/>).
/// A routine keeps the loop it was started on.
/// </summary>
public static class FrameLoop
{
    private static IFrameLoop? _override;

    /// <summary>Setting null goes back to the engine's frame update.</summary>
    [AllowNull]
    public static IFrameLoop Current
    {
        get => _override ?? EngineFrameLoop.For(GameHost.CurrentOrNone ?? throw new InvalidOperationException(
            "No frame loop to run on: create the GameHost first, or set FrameLoop.Current (a ManualFrameLoop when there is no engine)."));
        set => _override = value;
    }
}
