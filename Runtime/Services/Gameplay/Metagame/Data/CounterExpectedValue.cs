using Shared;

namespace Korvo.Metagame;

/// <summary>A transition condition: the player's counter of <see cref="CounterType"/> must reach <see cref="Value"/>.</summary>
public sealed class CounterExpectedValue
{
    private readonly CounterExpectedValueDto _dto;

    public CounterExpectedValue(CounterExpectedValueDto dto) => _dto = dto ?? throw new ArgumentNullException(nameof(dto));

    public CounterType CounterType => _dto.CounterType;
    public int Value => _dto.Value;
}
