using System.Numerics;

namespace Platform.Engine;

/// <summary>What a window's input library shows after one of its polls: the held state and that poll's edges.</summary>
public interface IRawInputPoll
{
    Vector2 MousePosition { get; }
    bool LeftButtonDown { get; }
    bool LeftButtonPressed { get; }
    bool LeftButtonReleased { get; }
    float WheelDelta { get; }
    bool IsKeyDown(Key key);
    bool IsKeyReleased(Key key);

    /// <summary>The next key pressed since the poll (each press once, also one already released again); None when no more.</summary>
    Key NextKeyPressed();

    /// <summary>The next character typed since the poll; 0 when no more.</summary>
    int NextChar();
}

/// <summary>
/// Gathers the edges of every poll between two frames, so a press that goes down and up again between two frames
/// still reaches the frame as pressed and released. The library is polled several times per frame for that: a click
/// shorter than a frame lies between two polls.
/// </summary>
public sealed class InputEdgeAccumulator
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly InputSnapshot _edges = new();
    private Vector2 _mouse;
    private bool _buttonDown;
    private readonly HashSet<Key> _down = new();

    /// <summary>Takes in the state after one poll of the library.</summary>
    public void Sample(IRawInputPoll poll)
    {
        ArgumentNullException.ThrowIfNull(poll);
        _mouse = poll.MousePosition;
        _buttonDown = poll.LeftButtonDown;
        _edges.LeftButtonPressed |= poll.LeftButtonPressed;
        _edges.LeftButtonReleased |= poll.LeftButtonReleased;
        _edges.WheelDelta += poll.WheelDelta;
        for (var key = poll.NextKeyPressed(); key != Key.None; key = poll.NextKeyPressed()) _edges.KeysPressed.Add(key);
        for (int c = poll.NextChar(); c != 0; c = poll.NextChar())
            if (c <= char.MaxValue) _edges.TypedCharacters.Add((char)c);
        _down.Clear();
        foreach (var key in AllKeys)
        {
            if (poll.IsKeyDown(key)) _down.Add(key);
            else if (poll.IsKeyReleased(key)) _edges.KeysReleased.Add(key);
        }
        // A key that went down and up between two polls has a press but no release edge of its own.
        foreach (var key in _edges.KeysPressed)
            if (!_down.Contains(key)) _edges.KeysReleased.Add(key);
    }

    /// <summary>Writes what the frame sees (the newest held state, every edge since the last frame) and starts over.</summary>
    public void TakeFrame(InputSnapshot into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.ClearEdges();
        into.MousePosition = _mouse;
        into.LeftButtonDown = _buttonDown;
        into.LeftButtonPressed = _edges.LeftButtonPressed;
        into.LeftButtonReleased = _edges.LeftButtonReleased;
        into.WheelDelta = _edges.WheelDelta;
        into.KeysDown.Clear();
        into.KeysDown.UnionWith(_down);
        into.KeysPressed.UnionWith(_edges.KeysPressed);
        into.KeysReleased.UnionWith(_edges.KeysReleased);
        into.TypedCharacters.AddRange(_edges.TypedCharacters);
        _edges.ClearEdges();
    }
}
