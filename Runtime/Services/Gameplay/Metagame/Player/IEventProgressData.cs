namespace Korvo.Metagame;

/// <summary>The current goal of one event.</summary>
public interface IEventProgressData
{
    string EventId { get; }
    string GoalId { get; }
}
