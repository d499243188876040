namespace Korvo.Metagame;

/// <summary>The player's career progress.</summary>
public interface ICareerService
{
    /// <summary>The career position reported to analytics.</summary>
    int GetAnalyticsCareerTopFight();
}
