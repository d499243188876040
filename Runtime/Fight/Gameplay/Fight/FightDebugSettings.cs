namespace Korvo.Fight;

/// <summary>
/// Whether the fight's test features (the instant-win input and the abort) exist; off unless a setting turns them on.
/// With <paramref name="TestWinKnocksOut"/> also on, every knockdown of the computer boxer is a knockout, so the test
/// win ends a bout at its first knockdown.
/// </summary>
public sealed record FightDebugSettings(bool Enabled = false, bool TestWinKnocksOut = false)
{
    /// <summary>The computer profile's knockout factor that makes the first knockdown's roll a certain knockout.</summary>
    public const int CERTAIN_KNOCKOUT_MULTIPLIER = 10;

    public bool KnocksOut => Enabled && TestWinKnocksOut;
}
