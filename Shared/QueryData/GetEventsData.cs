/*
 * Carries the wanted event ids in a list that starts empty.
 */
namespace Shared;

/// <summary>Body of "gamedata/events".</summary>
public class GetEventsData : BaseQueryData
{
    public List<string> EventIds { get; set; } = new();
}
