using Platform.Engine;
using Platform.Engine.Rendering;

namespace Korvo.Rendering;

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
