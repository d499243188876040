namespace Korvo.GUI;

/// <summary>What a reward of the results pays.</summary>
public enum ERewardType
{
    Coins = 0,
    Gems = 1,
    Xp = 2,
    Trophies = 3,
}
