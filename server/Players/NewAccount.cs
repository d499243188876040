using System.Security.Cryptography;
using Pellmark.Server.Seed;
using Shared;

namespace Pellmark.Server.Players;

/// <summary>What a player owns on first sight: fixed starting values, empty chest slots and the starter boxer.</summary>
public static class NewAccount
{
    public const int StartSoftCurrency = 500;
    public const int StartHardCurrency = 50;
    public const int ChestSlots = 4;
    public const string DefaultNamePrefix = "BOXER";

    public static (PlayerState Player, BoxerState Boxer) Create(GameSeed seed)
    {
        var player = new PlayerState
        {
            // The client never sends a name at login; the tutorial's rename step replaces this one.
            Name = DefaultNamePrefix + RandomNumberGenerator.GetInt32(10000).ToString("D4"),
            ABTestId = "",
            SoftCurrency = StartSoftCurrency,
            HardCurrency = StartHardCurrency,
            GymTier = 0,
            IsPvpAvailable = false,
            IsNew = true,
            LootBoxes = Enumerable.Range(0, ChestSlots).Select(i => new LootBoxData
            {
                LootBoxId = Ids.New(), Index = i, State = LootBoxState.Empty, Type = LootBoxType.None,
            }).ToList(),
            EventProgress =
            [
                new EventProgressData { EventId = GameSeed.TutorialEventId, GoalId = GameSeed.TutorialFirstGoalId },
                new EventProgressData { EventId = GameSeed.CareerEventId, GoalId = seed.CareerEvent.InitialGoalId },
            ],
        };
        return (player, BoxerStats.FromTemplate(seed.StarterBoxer, seed));
    }
}
