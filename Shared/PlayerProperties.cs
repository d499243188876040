namespace Shared;

/// <summary>Keys of the player's property map (<see cref="PlayerData.PlayerProperties"/>).</summary>
public static class PlayerProperties
{
    public const string PlayerName = "PlayerName";
    public const string ABTestId = "ABTestId";
    public const string SoftCnt = "SoftCnt";
    public const string HardCnt = "HardCnt";
    public const string GymTier = "GymTier";
    public const string IsPvpAvailable = "IsPvpAvailable";
    public const string IsNew = "IsNew";

    /// <summary>Array of <see cref="LootBoxData"/>.</summary>
    public const string LootBoxes = "LootBoxes";
    /// <summary>Array of <see cref="RewardData"/>.</summary>
    public const string Rewards = "Rewards";
    /// <summary>Array of <see cref="CardResourceData"/>.</summary>
    public const string Cards = "Cards";
    /// <summary>Array of <see cref="CounterData"/>.</summary>
    public const string Counters = "Counters";
    /// <summary>Array of <see cref="SkillProgressionData"/>.</summary>
    public const string Skills = "Skills";
    /// <summary>Array of <see cref="EventProgressData"/>.</summary>
    public const string EvtProgress = "EvtProgress";

    /// <summary>Sent by the backend for an account scheduled for deletion; the client binds nothing to it.</summary>
    public const string DeletionTime = "DeletionTime";
}
