namespace Shared;

/// <summary>A progress counter (element of the player's "Counters" array).</summary>
public class CounterData
{
    public string? EventId { get; set; }
    public CounterType Type { get; set; }
    public int Value { get; set; }
}
