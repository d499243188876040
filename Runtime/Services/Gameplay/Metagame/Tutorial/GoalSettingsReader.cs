namespace Korvo.Metagame;

/// <summary>What a fight goal's parameters and counts name in the game data, shared by the career and the tutorial.</summary>
internal static class GoalSettingsReader
{
    public const string BOXER_PARAM = "boxer";
    public const string AI_PARAM = "ai";

    public static BoxerTemplate? Opponent(Goal goal, IDatabase database) =>
        goal.FrontendParams.TryGetValue(BOXER_PARAM, out var id)
            ? database.BotTemplates.FirstOrDefault(t => t != null && string.Equals(t.BoxerTemplateId, id, StringComparison.Ordinal))
            : null;

    public static AiProfileConfig? AiProfile(Goal goal, IDatabase database) =>
        goal.FrontendParams.TryGetValue(AI_PARAM, out var id)
            ? database.AiProfiles.FirstOrDefault(p => p != null && string.Equals(p.ProfileId, id, StringComparison.Ordinal))
            : null;

    public static FightRewards Rewards(Goal goal) => new()
    {
        softCurrency = goal.SoftCurrencyCount,
        hardCurrency = goal.HardCurrencyCount,
        cards = goal.Cards.ToList(),
    };

    /// <summary>The goal of the player's first progress entry of one of the events; empty when there is none.</summary>
    public static string CurrentGoalId(IPlayerProfile player, params string[] eventIds)
    {
        var entry = player.EventProgress.FirstOrDefault(p => p != null && eventIds.Contains(p.EventId, StringComparer.Ordinal));
        return entry?.GoalId ?? "";
    }

    public static void ClaimFirstReward(IPlayerProfile player)
    {
        if (player.Rewards.Count > 0) player.Rewards[0].Claim(null);
    }
}
