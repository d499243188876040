namespace Platform.Engine;

/// <summary>Points of the frame where systems (the container's ticks, the network pump, automation) hook in.</summary>
public enum LoopPhase
{
    /// <summary>After input and scene operations, before any update.</summary>
    EarlyFrame = 0,
    /// <summary>After the components' FixedUpdate, once per fixed step.</summary>
    Fixed = 1,
    /// <summary>After the components' Update.</summary>
    Frame = 2,
    /// <summary>After the components' LateUpdate.</summary>
    Late = 3,
    /// <summary>After drawing, before the frame is shown (the back buffer can be read here).</summary>
    AfterRender = 4,
}
