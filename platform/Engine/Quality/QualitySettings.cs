namespace Platform.Engine.Quality;

/// <summary>
/// Named quality levels, lowest first, and the current one. The application declares its levels; renderers read the
/// current level and follow <see cref="LevelChanged"/>.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>The levels a host starts with until the application declares its own.</summary>
    public static readonly IReadOnlyList<string> DEFAULT_LEVELS = ["Low", "Medium", "High"];

    private string[] _names = [.. DEFAULT_LEVELS];

    /// <summary>Level names, lowest first; never empty.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Index of the current level in <see cref="Names"/>.</summary>
    public int Level { get; private set; }

    public string LevelName => _names[Level];

    /// <summary>Raised after the level was set: the new level and whether expensive changes (render targets, anti-aliasing) should follow now.</summary>
    public event Action<int, bool>? LevelChanged;

    /// <summary>Replaces the levels. The current level stays where it is, or becomes the highest one when the list is shorter.</summary>
    public void DefineLevels(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var list = names.ToArray();
        if (list.Length == 0) throw new ArgumentException("At least one quality level is needed.", nameof(names));
        for (int i = 0; i < list.Length; i++)
        {
            if (string.IsNullOrEmpty(list[i])) throw new ArgumentException($"Quality level {i} has no name.", nameof(names));
            if (Array.IndexOf(list, list[i], 0, i) >= 0) throw new ArgumentException($"Quality level '{list[i]}' is named twice.", nameof(names));
        }
        _names = list;
        if (Level >= list.Length) SetQualityLevel(list.Length - 1);
    }

    /// <summary>The index of the level with exactly this name, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= _names.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_names.Length} quality levels (0 to {_names.Length - 1}).");
        Level = index;
        LevelChanged?.Invoke(index, applyExpensiveChanges);
    }
}
