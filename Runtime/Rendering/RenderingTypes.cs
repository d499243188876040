using Platform.Engine;
using Platform.Engine.Rendering;
using Quorrin.StateMachine;

namespace Korvo.Rendering;

/// <summary>Keys of the fight's rendering states.</summary>
public enum EState
{
    None = 0,
    [Bind(typeof(Gameplay))]
    Gameplay = 1,
    [Bind(typeof(Pause))]
    Pause = 2,
}

/// <summary>The fight's rendering states, one machine for the whole run.</summary>
public sealed class StateMachine : BaseStateMachine<EState>
{
    public const string NAME = "Rendering state machine";

    public StateMachine() : base(NAME)
    {
    }
}

public sealed class StateMachineRef
{
    public StateMachine? value;
}

public static class Constants
{
    public const string MODULE_NAME = "Rendering";
}

/// <summary>The fight's cameras, refilled by every initialisation; entries may point at an unloaded arena until then.</summary>
public sealed class CamerasRefs
{
    public Camera? mainCamera;
    public VirtualCamera? globalCamera;
    public VirtualCamera? gameplayCamera;
    public Transform? gameplayCameraTarget;
}

/// <summary>The scene object that owns the fight presentation's subscriptions to the simulation.</summary>
public sealed class SimListenerRef
{
    public SceneObject? value;
}

/// <summary>Marks the object that carries the global-view virtual camera.</summary>
public sealed class GlobalViewCameraMarker : Component
{
}
