namespace Shared;

/// <summary>A dodge of one opponent punch and the counter that follows it. Long members are raw fixed-point values.</summary>
public class DodgeConfigDto
{
    public int OpponentPunchId { get; set; }
    public int CounterattackPunchId { get; set; }
    public bool IsDirectionedToLeft { get; set; }
    public long MovementSpeed { get; set; }
    public long MovementTimeRangeMin { get; set; }
    public long MovementTimeRangeMax { get; set; }
    public long AnimationDuration { get; set; }
}
