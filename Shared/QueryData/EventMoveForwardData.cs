/*
 * Carries two string ids, both null until the caller sets them.
 */
namespace Shared;

/// <summary>Body of "player/eventmoveforward".</summary>
public class EventMoveForwardData : BaseQueryData
{
    public string? EventId { get; set; }
    public string? NextGoalId { get; set; }
}
