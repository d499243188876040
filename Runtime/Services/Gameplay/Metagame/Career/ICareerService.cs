using Korvo.Fight;

namespace Korvo.Metagame;

/// <summary>The career ladder: its fights in order, the player's place on it and the move to the next fight.</summary>
public interface ICareerService
{
    /// <summary>Raised each time a career event is taken up and its fight list rebuilt.</summary>
    event Action OnServiceInitialized;

    /// <summary>A career event is held.</summary>
    bool IsReady { get; }
    /// <summary>The held event's id; empty when none.</summary>
    string CareerEventId { get; }
    /// <summary>The player's goal in the held event; empty when none.</summary>
    string CurrentGoalId { get; }
    int FightCount { get; }

    CareerFightSettings? GetCareerEventSettings(int fightIndex);
    CareerFightSettings? GetCurrentCareerEventSettings();
    /// <summary>The current fight's rewards for a win, an empty reward otherwise.</summary>
    FightRewards GetCurrentCareerEventFightReward(EFightResult fightResult);
    /// <summary>Asks the backend to move on when the current goal's way out is open; the answer moves the current goal.</summary>
    void UnlockNextCareerFight();
    /// <summary>Claims the first pending reward, when there is one.</summary>
    void ClaimCareerRewards();
    bool HasCareerFightBeenWon(int fightIndex);
    /// <summary>The career position reported to analytics.</summary>
    int GetAnalyticsCareerTopFight();
}
