using Korvo.Fight;
using Korvo.Metagame;

namespace Runtime.Tests.Metagame.Career;

/// <summary>
/// A career with no event that raises nothing and ignores operations. A test fake derives from it and names
/// <see cref="ICareerService"/> again, so its own members take the interface's place.
/// </summary>
internal class StubCareerService : ICareerService
{
    public event Action? OnServiceInitialized { add { } remove { } }
    public bool IsReady => false;
    public string CareerEventId => "";
    public string CurrentGoalId => "";
    public int FightCount => 0;
    public CareerFightSettings? GetCareerEventSettings(int fightIndex) => null;
    public CareerFightSettings? GetCurrentCareerEventSettings() => null;
    public FightRewards GetCurrentCareerEventFightReward(EFightResult fightResult) => new();
    public void UnlockNextCareerFight() { }
    public void ClaimCareerRewards() { }
    public bool HasCareerFightBeenWon(int fightIndex) => false;
    public int GetAnalyticsCareerTopFight() => 0;
}
