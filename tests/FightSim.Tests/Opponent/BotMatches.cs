using FightSim.Tests.Support;
using Platform.Sim;

namespace FightSim.Tests.Opponent;

// Matches with computer opponents on the whole pipeline and the seed's fight data.
internal static class BotMatches
{
    /// <summary>A match whose bots use the profile as edited; it has not started stepping yet.</summary>
    public static TestMatch Create(bool bot0, bool bot1 = true, Action<AIProfileConfig>? profile = null, int seed = 11,
        RuntimePlayer? player0 = null)
    {
        var match = new TestMatch(player0 ?? TestMatch.Player(isBot: bot0), TestMatch.Player(isBot: bot1), config: c => c.Seed = seed);
        profile?.Invoke(Profile(match));
        return match;
    }

    public static AIProfileConfig Profile(TestMatch match) => match.Assets.Get<AIProfileConfig>(new AssetRef(TestMatch.AI_PROFILE_ID));

    /// <summary>Sets every trait the opponent reads (not the knockdown multipliers, not the unread randomness).</summary>
    public static void SetTraits(AIProfileConfig profile, FP value)
    {
        foreach (var field in typeof(AIProfileConfig).GetFields())
            if (field.FieldType == typeof(FP) && !field.Name.StartsWith("knockdown", StringComparison.Ordinal) && field.Name != "randomnessFactor")
                field.SetValue(profile, value);
    }

    /// <summary>Runs until the fight is over (a final state), at most the limit of ticks.</summary>
    public static TestMatch RunToEnd(this TestMatch match, int limit = 20000) =>
        match.RunUntil(m => m.Frame.CurrentGameState is EGameState.FightResults or EGameState.SessionInterruption, limit);

    /// <summary>The state of the fight that another run must reproduce exactly.</summary>
    public static (ulong Checksum, int Ticks, string Events) Outcome(TestMatch match) =>
        (match.Frame.CalculateChecksum(), match.Frame.Number, string.Join("\n", match.Events));
}
