using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A set of named keyboard actions, a plain record loaded from a JSON asset: each action lists its keys, or, for a
/// 2D value, the keys of its four directions. Actions read the host's input only while the set is enabled.
/// </summary>
public sealed class InputActionSet
{
    public List<InputActionBinding> actions = new();

    private Input? _input;

    public bool Enabled => _input is not null;

    public void Enable(Input input) => _input = input ?? throw new ArgumentNullException(nameof(input));

    public void Disable() => _input = null;

    /// <summary>The action of that name, or an error naming it and the set's actions.</summary>
    public InputAction FindAction(string name)
    {
        var binding = actions.Find(a => a.name == name)
            ?? throw new KeyNotFoundException($"No input action '{name}' in the set (it has: {string.Join(", ", actions.Select(a => a.name))}).");
        return new InputAction(this, binding);
    }

    internal Input? Input => _input;
}

/// <summary>One action of an <see cref="InputActionSet"/> as stored: its keys by name (see <see cref="Key"/>).</summary>
public sealed class InputActionBinding
{
    public string name = "";
    public List<string> keys = new();
    public List<string> up = new();
    public List<string> down = new();
    public List<string> left = new();
    public List<string> right = new();
}

/// <summary>A live action: pressed this frame, held, or its 2D value (each axis -1, 0 or 1).</summary>
public sealed class InputAction
{
    private readonly InputActionSet _set;
    private readonly Key[] _keys, _up, _down, _left, _right;

    internal InputAction(InputActionSet set, InputActionBinding binding)
    {
        _set = set;
        Name = binding.name;
        _keys = Parse(binding.keys);
        _up = Parse(binding.up);
        _down = Parse(binding.down);
        _left = Parse(binding.left);
        _right = Parse(binding.right);
    }

    public string Name { get; }

    public bool WasPressedThisFrame() => _set.Input is { } input && _keys.Any(input.GetKeyDown);

    public bool IsPressed() => _set.Input is { } input && _keys.Any(input.GetKey);

    public Vector2 ReadVector2()
    {
        if (_set.Input is not { } input) return Vector2.Zero;
        float Axis(Key[] negative, Key[] positive) => (positive.Any(input.GetKey) ? 1 : 0) - (negative.Any(input.GetKey) ? 1 : 0);
        return new Vector2(Axis(_left, _right), Axis(_down, _up));
    }

    private Key[] Parse(List<string> names) => names.Select(n => Enum.TryParse<Key>(n, ignoreCase: true, out var key)
        ? key
        : throw new FormatException($"Input action '{Name}': '{n}' is not a key name.")).ToArray();
}
