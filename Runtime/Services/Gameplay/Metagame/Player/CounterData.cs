/*
 * Copies a counter from its JSON element into the inherited record; the interface reads a null
 * event id as empty, even after a caller sets null.
 */
using System.Text.Json;
using Shared;

namespace Korvo.Metagame;

/// <summary>A progress counter as the backend last sent it.</summary>
public sealed class CounterData : Shared.CounterData, ICounterData
{
    public CounterData(JsonElement element)
    {
        var wire = WireRecordReader.Read<Shared.CounterData>(element);
        EventId = wire.EventId ?? "";
        Type = wire.Type;
        Value = wire.Value;
    }

    string ICounterData.EventId
    {
        get => EventId ?? "";
        set => EventId = value;
    }
}
