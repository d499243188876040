namespace Shared;

/// <summary>Kind of a game-data event.</summary>
public enum EventType
{
    Unknown = 0,
    Tutorial = 1,
    Career = 2,
    DailyTask = 3,
    TutorialRepeatable = 4,
}
