namespace Korvo.Metagame;

/// <summary>The signed-in player's state as the backend last sent it.</summary>
public interface IPlayerProfile
{
    /// <summary>The player's backend id; empty until the backend client reports the signed-in player.</summary>
    string PlayerId { get; }

    int HardCurrencyCount { get; }

    int SoftCurrencyCount { get; }

    /// <summary>The player's boxers in the order the backend sent them; at least one after sign-in.</summary>
    IReadOnlyList<IBoxerProfile> BoxerProfiles { get; }

    /// <summary>Online fights are unlocked for the player.</summary>
    bool IsPvpAvailable { get; }
}
