using System.Text.Json;

namespace Korvo.Metagame;

/// <summary>The current goal of one event as the backend last sent it.</summary>
public sealed class EventProgressData : Shared.EventProgressData, IEventProgressData
{
    public EventProgressData(JsonElement element)
    {
        var wire = WireRecordReader.Read<Shared.EventProgressData>(element);
        EventId = wire.EventId ?? "";
        GoalId = wire.GoalId ?? "";
    }

    string IEventProgressData.EventId => EventId ?? "";
    string IEventProgressData.GoalId => GoalId ?? "";
}
