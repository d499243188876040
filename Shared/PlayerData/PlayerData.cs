namespace Shared;

/// <summary>The player as one answer describes it: the changed properties and some or all of the boxers.</summary>
public class PlayerData
{
    /// <summary>Property values by <see cref="Shared.PlayerProperties"/> key, as parsed JSON values (see <see cref="WireJson"/>).</summary>
    public Dictionary<string, object?> PlayerProperties { get; set; } = new();
    /// <summary>True when <see cref="BoxerData"/> lists every boxer the player owns.</summary>
    public bool AllBoxers { get; set; }
    public List<BoxerData> BoxerData { get; set; } = new();
}
