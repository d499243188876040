using Platform.Engine;

namespace Quorrin.Utilities;

public static class ComponentExtensions
{
    /// <summary>The first T on the target's object or its descendants, inactive ones included, depth first.</summary>
    public static bool TryGetComponentInChildren<T>(this Component target, out T? component) where T : class
    {
        component = target.GetComponentInChildren<T>(includeInactive: true);
        return component is not null;
    }

    /// <summary>The first T on the target's object or its ancestors, upwards, leaving out objects inactive in the hierarchy.</summary>
    public static bool TryGetComponentInParent<T>(this Component target, out T? component) where T : class
    {
        component = target.GetComponentInParent<T>(includeInactive: false);
        return component is not null;
    }

    /// <summary>Stops the host's routine when the handle is set.</summary>
    public static void StopRoutineIfExist(this Component host, Routine? routine)
    {
        if (routine is not null)
            host.StopRoutine(routine);
    }
}
