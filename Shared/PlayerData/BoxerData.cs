namespace Shared;

/// <summary>One owned boxer as an answer describes it.</summary>
public class BoxerData
{
    public string? BoxerId { get; set; }
    /// <summary>Property values by <see cref="Shared.BoxerProperties"/> key, as parsed JSON values (see <see cref="WireJson"/>).</summary>
    public Dictionary<string, object?> BoxerProperties { get; set; } = new();
}
