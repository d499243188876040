using Platform.Engine;

namespace Quorrin.Utilities;

/// <summary>Scene-wide searches, fluent helpers, names with prefixes, logging and scene moves for engine objects.</summary>
public static class EngineObjectExtensions
{
    /// <summary>
    /// Every component of type T (a class or interface) in the loaded scenes of the host whose frame calls, inactive
    /// ones included, in the engine's order. Code that holds its host passes it.
    /// </summary>
    public static T[] FindObjectsOfType<T>() where T : class => FindObjectsOfType<T>(CallingHost());

    public static T[] FindObjectsOfType<T>(GameHost host) where T : class
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.FindObjectsOfType<T>(includeInactive: true);
    }

    public static T? FindObjectOfType<T>() where T : class => FindObjectOfType<T>(CallingHost());

    public static T? FindObjectOfType<T>(GameHost host) where T : class
    {
        var found = FindObjectsOfType<T>(host);
        return found.Length > 0 ? found[0] : null;
    }

    private static GameHost CallingHost() => GameHost.FromContext ?? throw new InvalidOperationException(
        "No game host is running on this thread: search from inside a host's frame, or pass the host.");

    public static T With<T>(this T source, Action<T>? action)
    {
        action?.Invoke(source);
        return source;
    }

    public static T With<T>(this T source, Action<T>? action, bool when)
    {
        if (action is not null && when)
            action(source);
        return source;
    }

    /// <summary>Evaluates the condition first, always, then calls the action when it is set and the condition held.</summary>
    public static T With<T>(this T source, Action<T>? action, Func<bool> when)
    {
        var holds = when();
        if (action is not null && holds)
            action(source);
        return source;
    }

    /// <summary>One error line: the object's name without its square prefix, ": ", the message.</summary>
    public static void PrintError(this EngineObject target, string message) => LogOf(target).Error(LineOf(target, message));

    public static void PrintWarning(this EngineObject target, string message) => LogOf(target).Warning(LineOf(target, message));

    public static void PrintLog(this EngineObject target, string message) => LogOf(target).Info(LineOf(target, message));

    public static void SetSquarePrefix(this SceneObject target, string prefix) => target.Name = target.Name.WithSquarePrefix(prefix);

    public static void SetUnderscorePrefix(this SceneObject target, string prefix) => target.Name = target.Name.WithUnderscorePrefix(prefix);

    public static string GetNameWithoutSquarePrefix(this EngineObject target) => target.Name.WithoutSquarePrefix();

    public static string GetNameWithoutUnderscorePrefix(this EngineObject target) => target.Name.WithoutUnderscorePrefix();

    /// <summary>Moves the object into the first loaded scene, by load order, named exactly so.</summary>
    public static SceneObject ToScene(this SceneObject target, string sceneName)
    {
        var scenes = target.Host.Scenes;
        for (var i = 0; i < scenes.SceneCount; i++)
        {
            var scene = scenes.GetSceneAt(i);
            if (scene.Name == sceneName)
                return target.ToScene(scene);
        }
        throw new NullReferenceException("No opened scenes with name '" + sceneName + "'");
    }

    public static SceneObject ToScene(this SceneObject target, Scene scene)
    {
        target.Host.Scenes.MoveObjectToScene(target, scene);
        return target;
    }

    private static string LineOf(EngineObject target, string message) => target.GetNameWithoutSquarePrefix() + ": " + message;

    private static EngineLog LogOf(EngineObject target) => target switch
    {
        SceneObject sceneObject => sceneObject.Host.Log,
        Component { IsAttached: true } component => component.Host.Log,
        _ => GameHost.FromContext?.Log ?? EngineLog.Shared,
    };
}
