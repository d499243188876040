namespace Shared;

/// <summary>A transition condition: the player's counter of <see cref="CounterType"/> must reach <see cref="Value"/>.</summary>
public class CounterExpectedValueDto
{
    public CounterType CounterType { get; set; }
    public int Value { get; set; }
}
