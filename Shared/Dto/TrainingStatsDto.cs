/*
 * Holds one level's statistics as plain numbers; the fractional ones are ordinary floats, not raw
 * fixed-point as in PunchConfigDto.
 */
namespace Shared;

/// <summary>Statistics at one training level.</summary>
public class TrainingStatsDto
{
    public int TrainingLevel { get; set; }
    public int Health { get; set; }
    public int Stamina { get; set; }
    public int Strength { get; set; }
    public int Recovery { get; set; }
    public float Speed { get; set; }
    public float Technique { get; set; }
    public float StaminaDamage { get; set; }
}
