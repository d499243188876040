using Platform.Sim;

namespace Korvo.Utilities;

/// <summary>The simulation game of the running fight (set by whoever starts the session; empty between fights).</summary>
public sealed class SimGameRef
{
    public SimGame? value;
}
