using Shared;

namespace Korvo.Metagame;

/// <summary>A progress counter of one event; writable, though the client only reads it.</summary>
public interface ICounterData
{
    string EventId { get; set; }
    CounterType Type { get; set; }
    int Value { get; set; }
}
