using Platform.Engine;

namespace Quorrin.Utilities;

/// <summary>
/// The frame loop that drives the state machines' tick loops and the next-frame action queue. Each game host owns
/// its choice: the engine's frame update unless one was set on the host with <see cref="Use"/> (headless hosts and
/// tests set a <see cref="ManualFrameLoop"/>). A routine keeps the loop it was started on.
/// </summary>
public static class FrameLoop
{
    /// <summary>
    /// The loop of the host whose frame (or <see cref="GameHost.Enter"/> scope) the caller runs in; for the hostless
    /// constructors of the state machines. Code that holds a host asks <see cref="Of"/>.
    /// </summary>
    public static IFrameLoop Current => Of(GameHost.FromContext ?? throw new InvalidOperationException(
        "No frame loop to run on: call from inside a game host's frame or its Enter() scope, or pass FrameLoop.Of(host)."));

    /// <summary>The host's loop: the one set with <see cref="Use"/>, else its engine frame update.</summary>
    public static IFrameLoop Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Features.TryGet<Choice>(out var choice) && choice.Loop is { } loop ? loop : EngineFrameLoop.For(host);
    }

    /// <summary>Runs the host's state machines and next-frame actions on the given loop; null goes back to the engine's.</summary>
    public static void Use(GameHost host, IFrameLoop? loop)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Features.GetOrAdd(static _ => new Choice()).Loop = loop;
    }

    private sealed class Choice
    {
        public IFrameLoop? Loop;
    }
}
