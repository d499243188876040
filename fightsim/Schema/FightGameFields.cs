using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// The fields the frame itself carries beside the components. The engine copies them with the frame and
/// serialises them after its own frame data: CurrentGameState as a 32-bit integer, then IntroStartTime raw.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct FightGameFields
{
    /// <summary>The match state (<see cref="EGameState"/>); 0 (Unknown) when the frame is initialised.</summary>
    public int CurrentGameState;
    /// <summary>The unscaled time at which the intro began; 0 until then.</summary>
    public FP IntroStartTime;
}
