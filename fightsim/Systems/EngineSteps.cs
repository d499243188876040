using Platform.Sim;

namespace FightSim;

// The engine's own steps at the head of the pipeline. Our engine has no culling, physics, debug commands,
// navigation or template pass, so these hold their places and do nothing. The player-connection step is where
// the engine raises the player-disconnected signal: it delivers signals before the first system of a tick, which
// is the same moment, because every step before it is empty.

/// <summary>Pipeline position 1: the engine's 2D culling (nothing to cull).</summary>
public sealed class Culling2DSystem : EmptyEngineStep;

/// <summary>Pipeline position 2: the engine's 3D culling (nothing to cull).</summary>
public sealed class Culling3DSystem : EmptyEngineStep;

/// <summary>Pipeline position 3: the engine's 2D physics (the fight uses none).</summary>
public sealed class Physics2DSystem : EmptyEngineStep;

/// <summary>Pipeline position 4: the engine's 3D physics (the fight uses none).</summary>
public sealed class Physics3DSystem : EmptyEngineStep;

/// <summary>Pipeline position 5: the engine's debug commands (the fight sends none).</summary>
public sealed class DebugCommandsSystem : EmptyEngineStep;

/// <summary>Pipeline position 6: the engine's navigation (the fight uses none).</summary>
public sealed class NavigationSystem : EmptyEngineStep;

/// <summary>Pipeline position 7: the engine's entity templates (entities are built from prototypes on demand).</summary>
public sealed class EntityTemplatesSystem : EmptyEngineStep;

/// <summary>Pipeline position 8: the engine's player connection; the player-disconnected signal is raised at this step.</summary>
public sealed class PlayerConnectionSystem : EmptyEngineStep;

/// <summary>An engine step this engine does not have: it holds its pipeline position and does nothing.</summary>
public abstract class EmptyEngineStep : FrameSystem
{
    public sealed override bool RunsEachTick => false;

    public sealed override void Update(Frame frame) { }
}
