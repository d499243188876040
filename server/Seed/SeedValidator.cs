/*
 * Goes through the parsed game data and gathers a message for each problem it finds, instead of
 * stopping at the first. Validate creates one list and hands it to each check, which only appends
 * to it; an empty list means the seed passed. The order of calls matters, because the id checks
 * return the sets of card, bot and AI profile ids that the skill and event checks then resolve
 * references against. A null top-level list makes a check return early or loop over nothing, so
 * the others still run.
 */
using System.Globalization;
using Shared;

namespace Pellmark.Server.Seed;

/// <summary>
/// Checks that the seed holds everything the game needs, so a gap shows at start and not in the middle of
/// a fight or a claim. Returns one message per problem, naming the entry.
/// </summary>
internal static class SeedValidator
{
    /// <summary>
    /// Boxer tiers count from 1, while gym tiers, weight classes and training levels count from 0.
    /// Both tier loops and CheckLook take their lower bound from here.
    /// </summary>
    public const int FirstTier = 1;

    /// <summary>
    /// SeedLoader.Parse throws when the result holds any message, and calls GameSeed.WithLookups
    /// only when it is empty. Those lookups build dictionaries straight from the bot and event ids,
    /// which would throw on a null or repeated key, so the id checks here must stay ahead of them.
    /// </summary>
    public static List<string> Validate(Datasets data, BoxerTemplateDto? starter, IReadOnlyDictionary<string, LootBoxType> careerChests)
    {
        var problems = new List<string>();
        CheckPunches(data, problems);
        CheckFightConfig(data, problems);
        var aiIds = CheckIds(data.AiProfileConfig, a => a.ProfileId, "AiProfileConfig", "ProfileId", null, problems);
        // CheckIds has already reported a missing list, so the default profile is only asked for
        // when there is a list to hold it.
        if (data.AiProfileConfig is not null && !aiIds.Contains("default"))
            problems.Add("AiProfileConfig has no profile \"default\"");
        // The starter's id is not added to this set, so a fight goal that names the starter is
        // reported unless a bot template has the same id.
        var botIds = CheckIds(data.BotBoxerTemplates, t => t.BoxerTemplateId, "BotBoxerTemplates", "BoxerTemplateId", Consts.BOXER_TEMPLATE_PREFIX, problems);
        foreach (var bot in data.BotBoxerTemplates ?? [])
        {
            CheckLook(bot, $"bot template '{bot.BoxerTemplateId}'", problems);
            CheckStatistics(bot, $"bot template '{bot.BoxerTemplateId}'", problems);
        }
        var cardIds = CheckIds(data.CardDefinitions, c => c.CardId, "CardDefinitions", "CardId", Consts.CARD_DEFINITION_PREFIX, problems);
        foreach (var card in data.CardDefinitions ?? [])
        {
            CheckRarity($"CardDefinitions '{card.CardId}'", nameof(card.Rarity), card.Rarity, problems);
            CheckGymTier($"CardDefinitions '{card.CardId}'", nameof(card.GymTierRequired), card.GymTierRequired, problems);
        }
        CheckSkills(data, cardIds, problems);
        // Needs both id sets from above. If the bot or AI list is missing, its set is empty and
        // each fight goal is reported as well, so one missing list can cause many messages.
        CheckEvents(data, botIds, aiIds, careerChests, problems);
        CheckChests(data, careerChests, problems);
        CheckTrainings(data, problems);
        CheckAmounts(data, problems);
        CheckStarter(data, starter, problems);
        return problems;
    }

    /// <summary>
    /// Returns the distinct, non-empty ids of a list, compared by ordinal, for later reference
    /// checks. Each entry gives at most one message, because the tests form one chain. An id with
    /// the wrong prefix is reported but stays in the set, so references to it do not raise a second
    /// problem.
    /// </summary>
    private static HashSet<string> CheckIds<T>(List<T>? items, Func<T, string?> id, string list, string member, string? prefix, List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (items is null)
        {
            problems.Add($"{list} is missing");
            return seen;
        }
        for (var i = 0; i < items.Count; i++)
        {
            var value = id(items[i]);
            // An entry without an id can only be named by its index. For the ids "a", "a" and
            // null, the second is reported as a repeat and the third as entry [2]. The prefix is
            // tested only on the first occurrence of an id, after Add has succeeded.
            if (string.IsNullOrEmpty(value)) problems.Add($"{list}[{i}] has no {member}");
            else if (!seen.Add(value)) problems.Add($"{list} has {member} '{value}' twice");
            else if (prefix is not null && !value.StartsWith(prefix, StringComparison.Ordinal))
                problems.Add($"{list} {member} '{value}' does not start with \"{prefix}\"");
        }
        return seen;
    }

    /// <summary>
    /// Wants exactly one entry for each punch from 1 to 18, thrown and counter alike, and then
    /// checks the numbers of each entry in the list. The loop starts at FirstThrown, so "None"
    /// needs no entry.
    /// </summary>
    private static void CheckPunches(Datasets data, List<string> problems)
    {
        if (data.PunchConfigs is null)
        {
            problems.Add("PunchConfigs is missing");
            return;
        }
        for (var id = PunchNames.FirstThrown; id <= PunchNames.Last; id++)
        {
            var count = data.PunchConfigs.Count(p => p.PunchId == id);
            if (count == 0) problems.Add($"PunchConfigs has no entry for punch {PunchNames.Of(id)}");
            else if (count > 1) problems.Add($"PunchConfigs has {count} entries for punch {PunchNames.Of(id)}");
        }
        foreach (var p in data.PunchConfigs)
        {
            var record = $"PunchConfigs entry for punch {PunchNames.Of(p.PunchId)}";
            if (p.Duration <= 0) problems.Add($"{record}: Duration is {p.Duration}; it must be positive");
            // Pairing each field's name with its value lets one test serve all five. Zero is
            // allowed here, unlike for Duration, which must be above 0.
            foreach (var (field, value) in new[]
            {
                (nameof(p.HealthDamage), p.HealthDamage), (nameof(p.PotentialHealthDamage), p.PotentialHealthDamage),
                (nameof(p.StaminaDamage), p.StaminaDamage), (nameof(p.PotentialStaminaDamage), p.PotentialStaminaDamage),
                (nameof(p.StaminaCost), p.StaminaCost),
            })
                if (value < 0) problems.Add($"{record}: {field} is {value}; it cannot be negative");
        }
    }

    private static void CheckFightConfig(Datasets data, List<string> problems)
    {
        var fight = data.FightConfig;
        if (fight is null)
        {
            problems.Add("FightConfig is missing");
            return;
        }
        if (fight.RoundTime <= 0) problems.Add("FightConfig.RoundTime is not positive");
        var curve = fight.CounterattackSlowmoCurve;
        // An empty curve gives one message, as the resolution is only judged once there are keys
        // and samples.
        if (curve is null || curve.Keys.Count == 0 || curve.Samples.Count == 0)
            problems.Add("FightConfig.CounterattackSlowmoCurve is empty (it needs keys and samples)");
        else if (curve.Resolution <= 0)
            problems.Add($"FightConfig.CounterattackSlowmoCurve.Resolution is {curve.Resolution}; it must be positive");
        // Equal bounds pass; only a minimum above the maximum is a problem.
        if (fight.CounterAttackWindowMin > fight.CounterAttackWindowMax)
            problems.Add($"FightConfig: CounterAttackWindowMin {fight.CounterAttackWindowMin} is above CounterAttackWindowMax {fight.CounterAttackWindowMax}");
        // Each thrown punch needs exactly one dodge entry, and the counter is judged only when
        // there is a single entry to judge. A lone entry for punch 3 that counters with 11 passes;
        // one that counters with 5 is reported, because counters run from 9 to 18.
        for (var id = PunchNames.FirstThrown; id <= PunchNames.LastThrown; id++)
        {
            var dodges = fight.Dodges.Where(d => d.OpponentPunchId == id).ToList();
            if (dodges.Count == 0) problems.Add($"FightConfig.Dodges has no entry for punch {PunchNames.Of(id)}");
            else if (dodges.Count > 1) problems.Add($"FightConfig.Dodges has {dodges.Count} entries for punch {PunchNames.Of(id)}");
            else if (dodges[0].CounterattackPunchId is < PunchNames.FirstCounter or > PunchNames.Last)
                problems.Add($"FightConfig.Dodges entry for punch {PunchNames.Of(id)} counters with {dodges[0].CounterattackPunchId}, " +
                             $"not a counter punch ({PunchNames.FirstCounter} to {PunchNames.Last})");
        }
        // Covers the entries that the loop above never looks up: one for punch 0, or for punch 9,
        // which is itself a counter.
        foreach (var d in fight.Dodges.Where(d => d.OpponentPunchId is < PunchNames.FirstThrown or > PunchNames.LastThrown))
            problems.Add($"FightConfig.Dodges has an entry for punch {d.OpponentPunchId}, which is not a thrown punch");
    }

    /// <summary>
    /// Shared by the bot templates and the starter; the caller's label in "what" opens each
    /// message, so the reader can tell which boxer is meant.
    /// </summary>
    private static void CheckLook(BoxerTemplateDto t, string what, List<string> problems)
    {
        foreach (var (name, value) in new[] { ("ModelId", t.ModelId), ("GlovesId", t.GlovesId), ("PantsId", t.PantsId), ("BootsId", t.BootsId) })
            if (string.IsNullOrEmpty(value)) problems.Add($"{what} has no {name}");
        if (t.Tier is < FirstTier or > Consts.MAX_BOXER_TIER) problems.Add($"{what} has tier {t.Tier}, outside {FirstTier} to {Consts.MAX_BOXER_TIER}");
        // Classes are numbered from 0, so the count itself is already out of range.
        if (t.WeightClass is < 0 or >= Consts.WEIGHT_CLASS_COUNT) problems.Add($"{what} has weight class {t.WeightClass}, outside 0 to {Consts.WEIGHT_CLASS_COUNT - 1}");
    }

    /// <summary>
    /// Checks each skill's id prefix and that the cards it requires are defined; the skill's gym
    /// tier is checked in CheckAmounts. A repeated SkillId is not reported, and
    /// GameSeed.WithLookups keeps the first skill of each id.
    /// </summary>
    private static void CheckSkills(Datasets data, HashSet<string> cardIds, List<string> problems)
    {
        if (data.SkillDefinition is null)
        {
            problems.Add("SkillDefinition is missing");
            return;
        }
        foreach (var skill in data.SkillDefinition)
        {
            if (string.IsNullOrEmpty(skill.SkillId) || !skill.SkillId.StartsWith(Consts.SKILL_DEFINITION_PREFIX, StringComparison.Ordinal))
                problems.Add($"SkillDefinition id '{skill.SkillId}' does not start with \"{Consts.SKILL_DEFINITION_PREFIX}\"");
            // A skill without a CardsRequired map is read as needing no cards.
            foreach (var card in skill.CardsRequired?.Keys ?? Enumerable.Empty<string>())
                if (!cardIds.Contains(card)) problems.Add($"skill '{skill.SkillId}' requires card '{card}', which CardDefinitions does not define");
        }
    }

    /// <summary>
    /// Checks the goals of each event first, then the tutorial and career events, which GameSeed
    /// looks up by fixed ids and which therefore must exist under exactly those ids.
    /// </summary>
    private static void CheckEvents(Datasets data, HashSet<string> botIds, HashSet<string> aiIds,
        IReadOnlyDictionary<string, LootBoxType> careerChests, List<string> problems)
    {
        var ids = CheckIds(data.Events, e => e.EventId, "Events", "EventId", null, problems);
        if (data.Events is null) return;

        foreach (var ev in data.Events)
        {
            // Goal ids need to be unique only within their own event, so each event gets its own
            // set and its transitions cannot lead into another event.
            var goalIds = CheckIds(ev.Goals, g => g.GoalId, $"event '{ev.EventId}' Goals", "GoalId", null, problems);
            // A null start goal becomes an empty string, which CheckIds never puts in the set, so
            // it is reported just like an unknown goal.
            if (!goalIds.Contains(ev.InitialGoalId ?? ""))
                problems.Add($"event '{ev.EventId}' starts at goal '{ev.InitialGoalId}', which it does not have");
            foreach (var goal in ev.Goals)
            {
                var where = $"goal '{goal.GoalId}' of event '{ev.EventId}'";
                // Tests all transitions of the goal, whereas CheckChain follows only the first
                // one. This is the check that reports a dangling link, so CheckChain can end
                // quietly at one.
                foreach (var t in goal.Transitions)
                    if (!goalIds.Contains(t.NextGoalId ?? ""))
                        problems.Add($"{where} leads to goal '{t.NextGoalId}', which the event does not have");
                // The boxer and AI parameters are only required of fight goals; other goals are
                // done here.
                if (goal.GoalType != GoalType.CustomPveFight) continue;
                if (!goal.FrontendParams.TryGetValue(GameSeed.BoxerParameter, out var boxer) || !botIds.Contains(boxer))
                    problems.Add($"{where}: \"boxer\" '{boxer}' is not a bot template");
                if (!goal.FrontendParams.TryGetValue(GameSeed.AiParameter, out var ai) || !aiIds.Contains(ai))
                    problems.Add($"{where}: \"ai\" '{ai}' is not an AI profile");
            }
        }

        // Takes the first event of type Tutorial and then compares its id, so another tutorial
        // listed ahead of the expected one is a problem even when the expected one is also there.
        var tutorial = data.Events.FirstOrDefault(e => e.EventType == EventType.Tutorial);
        if (tutorial is null || tutorial.EventId != GameSeed.TutorialEventId)
            problems.Add($"the first event of type Tutorial must be '{GameSeed.TutorialEventId}'");
        else
        {
            var first = tutorial.Goals.FirstOrDefault(g => g.GoalId == GameSeed.TutorialFirstGoalId);
            if (first is null || first.GoalType != GoalType.CustomPveFight || tutorial.InitialGoalId != GameSeed.TutorialFirstGoalId)
                problems.Add($"tutorial '{tutorial.EventId}' must start at the fight goal '{GameSeed.TutorialFirstGoalId}'");
            // Called only for its messages about loops and endings. The returned fights are
            // dropped, because only career fights need a chest type.
            CheckChain(tutorial, problems);
        }

        // The id set proves that the event is in the list, so First finds a match and cannot
        // throw.
        var career = ids.Contains(GameSeed.CareerEventId) ? data.Events.First(e => e.EventId == GameSeed.CareerEventId) : null;
        if (career is null || career.EventType != EventType.Career)
        {
            problems.Add($"Events has no event '{GameSeed.CareerEventId}' of type Career");
            return;
        }
        // Only fights reached along the chain need a chest type. A fight goal that hangs off a
        // second transition is not in this list and is not asked for one.
        var fights = CheckChain(career, problems);
        if (fights.Count == 0) problems.Add($"career '{career.EventId}' has no fight goals");
        foreach (var fight in fights)
            if (!careerChests.ContainsKey(fight))
                problems.Add($"career fight '{fight}' has no entry in CareerLootBoxTypes");
    }

    /// <summary>Walks the chain along each goal's first transition; returns the fight goals in order.</summary>
    private static List<string> CheckChain(EventDto ev, List<string> problems)
    {
        var fights = new List<string>();
        var visited = new HashSet<string>(StringComparer.Ordinal);
        // ToDictionary throws on a null or repeated key, and CheckIds only reports such goals
        // without removing them. Goals without an id are therefore dropped here, and the first of
        // each repeated id is kept.
        var goals = ev.Goals.Where(g => g.GoalId is not null).GroupBy(g => g.GoalId!).ToDictionary(g => g.Key, g => g.First());
        var cursor = ev.InitialGoalId;
        while (cursor is not null && goals.TryGetValue(cursor, out var goal))
        {
            // Without this test a loop would keep the walk going for ever. For goals a, b and back
            // to a, the third step fails to add "a", reports the loop and returns the fights found
            // so far.
            if (!visited.Add(cursor))
            {
                problems.Add($"the goal chain of event '{ev.EventId}' loops back to '{cursor}'");
                return fights;
            }
            // Recorded before the end-of-chain test, so a fight that closes the chain is still in
            // the returned list.
            if (goal.GoalType == GoalType.CustomPveFight) fights.Add(cursor);
            if (goal.Transitions.Count == 0)
            {
                // Only a goal of type Other may end the chain.
                if (goal.GoalType != GoalType.Other)
                    problems.Add($"the goal chain of event '{ev.EventId}' ends in the fight goal '{cursor}'");
                return fights;
            }
            cursor = goal.Transitions[0].NextGoalId;
        }
        return fights; // a dangling transition is reported by the goal check
    }

    /// <summary>
    /// Checks that reward rows are unique and within the gym tiers, and that the chests awarded by
    /// the career are covered. It leaves the amounts inside the rows to CheckAmounts.
    /// </summary>
    private static void CheckChests(Datasets data, IReadOnlyDictionary<string, LootBoxType> careerChests, List<string> problems)
    {
        if (data.LootBoxRewards is null)
        {
            problems.Add("LootBoxRewards is missing");
            return;
        }
        // A row is identified by chest type and gym tier together, so the same type may appear
        // once per tier.
        foreach (var row in data.LootBoxRewards.GroupBy(r => (r.LootBoxType, r.GymTier)).Where(g => g.Count() > 1))
            problems.Add($"LootBoxRewards has {row.Count()} rows for chest type {row.Key.LootBoxType} at gym tier {row.Key.GymTier}");
        foreach (var row in data.LootBoxRewards)
            CheckGymTier($"LootBoxRewards row for chest type {row.LootBoxType}", nameof(row.GymTier), row.GymTier, problems);
        // Custom rewards are optional. The null test is needed because CheckIds would report an
        // absent list as missing.
        if (data.LootBoxCustomRewards is not null)
            CheckIds(data.LootBoxCustomRewards, r => r.CustomRewardId, "LootBoxCustomRewards", "CustomRewardId", null, problems);
        // Each chest type the career awards needs a row at every gym tier from 0 up to and
        // including the highest; other chest types may have gaps. Distinct avoids repeating a
        // message when several fights award the same type, and Order keeps the messages in a fixed
        // order whatever the order of the map.
        foreach (var type in careerChests.Values.Distinct().Order())
            for (var gym = 0; gym <= Consts.MAX_GYM_TIER; gym++)
                if (!data.LootBoxRewards.Any(r => r.LootBoxType == type && r.GymTier == gym))
                    problems.Add($"LootBoxRewards has no row for chest type {type} at gym tier {gym}");
    }

    private static void CheckTrainings(Datasets data, List<string> problems)
    {
        if (data.BoxerTrainingDefinitions is null)
        {
            problems.Add("BoxerTrainingDefinitions is missing");
            return;
        }
        // Needs a row for each boxer tier and each level below MAX_TRAIN_LEVEL. The top level
        // itself needs no training row, though CheckStarter does want statistics for it.
        for (var tier = FirstTier; tier <= Consts.MAX_BOXER_TIER; tier++)
            for (var level = 0; level < Consts.MAX_TRAIN_LEVEL; level++)
                if (!data.BoxerTrainingDefinitions.Any(r => r.BoxerTier == tier && r.ParamTrainingLevel == level))
                    problems.Add($"BoxerTrainingDefinitions has no row for tier {tier} at training level {level}");
    }

    /// <summary>Prices, times, prizes and reward ranges: none negative, no range with its minimum above its maximum.</summary>
    private static void CheckAmounts(Datasets data, List<string> problems)
    {
        // The local helpers add to the captured problems list, so the many calls below pass only
        // the record, the field and the value.
        void NotNegative(string record, string field, int value)
        {
            if (value < 0) problems.Add($"{record}: {field} is {value}; it cannot be negative");
        }
        void NotNegativeNumber(string record, string field, float value) => NotNegativeFloat(record, field, value, problems);
        void CardChances(string record, float rare, float epic, float legendary)
        {
            // The range test is negated so that NaN is reported too: every comparison with NaN is
            // false, so testing for below 0 or above 1 would let it pass.
            foreach (var (field, chance) in new[] { ("RareCardChance", rare), ("EpicCardChance", epic), ("LegendaryCardChance", legendary) })
                if (!(chance >= 0 && chance <= 1))
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"{record}: {field} is {chance}; a chance is 0 to 1"));
            // Summed as double with a small margin, so float rounding does not refuse chances
            // meant to total 1: 0.6, 0.3 and 0.1 as floats come to about 1.00000004 and pass,
            // while 0.5, 0.4 and 0.2 come to 1.1 and are reported. A negative chance has its own
            // message already, so the sum is then skipped.
            var sum = (double)rare + epic + legendary;
            if (rare >= 0 && epic >= 0 && legendary >= 0 && sum > 1 + 1e-6)
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{record}: RareCardChance, EpicCardChance and LegendaryCardChance add up to {sum:0.###}; together they cannot pass 1"));
        }
        // Only the minimum is tested for being negative. A negative maximum under a valid minimum
        // is caught by the second test: 10 to -1 is reported as a minimum above its maximum. Equal
        // bounds pass and mean a fixed amount.
        void Range(string record, string field, int min, int max)
        {
            NotNegative(record, field + "Min", min);
            if (min > max) problems.Add($"{record}: {field}Min {min} is above {field}Max {max}");
        }

        foreach (var r in data.LootBoxRewards ?? [])
        {
            var record = $"LootBoxRewards row for chest type {r.LootBoxType} at gym tier {r.GymTier}";
            Range(record, "SoftCurrency", r.SoftCurrencyMin, r.SoftCurrencyMax);
            Range(record, "HardCurrency", r.HardCurrencyMin, r.HardCurrencyMax);
            NotNegative(record, nameof(r.TotalCardsCount), r.TotalCardsCount);
            CardChances(record, r.RareCardChance, r.EpicCardChance, r.LegendaryCardChance);
            NotNegative(record, nameof(r.UnlockingTime), r.UnlockingTime);
            NotNegative(record, nameof(r.OpenCostHardCurrency), r.OpenCostHardCurrency);
        }
        foreach (var r in data.LootBoxCustomRewards ?? [])
        {
            var record = $"LootBoxCustomRewards '{r.CustomRewardId}'";
            Range(record, "SoftCurrency", r.SoftCurrencyMin, r.SoftCurrencyMax);
            Range(record, "HardCurrency", r.HardCurrencyMin, r.HardCurrencyMax);
            NotNegative(record, nameof(r.TotalCardsCount), r.TotalCardsCount);
            CardChances(record, r.RareCardChance, r.EpicCardChance, r.LegendaryCardChance);
        }
        foreach (var r in data.BoxerTrainingDefinitions ?? [])
        {
            var record = $"BoxerTrainingDefinitions row for tier {r.BoxerTier} at training level {r.ParamTrainingLevel}";
            NotNegative(record, nameof(r.TrainingExpCost), r.TrainingExpCost);
            NotNegative(record, nameof(r.TrainingSoftCurrencyCost), r.TrainingSoftCurrencyCost);
            NotNegative(record, nameof(r.TrainingTime), r.TrainingTime);
            NotNegative(record, nameof(r.TrainingSkipHardCurrencyCost), r.TrainingSkipHardCurrencyCost);
        }
        foreach (var r in data.BoxerTierDefinitions ?? [])
        {
            var record = $"BoxerTierDefinitions row for rarity {r.BoxerRarity} at tier {r.BoxerTier}";
            CheckRarity(record, nameof(r.BoxerRarity), r.BoxerRarity, problems);
            NotNegative(record, nameof(r.CardsCountRequired), r.CardsCountRequired);
            NotNegative(record, nameof(r.SoftCurrencyCost), r.SoftCurrencyCost);
            NotNegative(record, nameof(r.ExpCost), r.ExpCost);
            NotNegative(record, nameof(r.EnergyCost), r.EnergyCost);
            NotNegative(record, nameof(r.TierUpgradeTime), r.TierUpgradeTime);
            NotNegative(record, nameof(r.UpgradeSkipHardCurrencyCost), r.UpgradeSkipHardCurrencyCost);
        }
        // Covers the statistics of every boxer in the table, while CheckStarter looks only at the
        // starter's rows and only at whether they exist.
        foreach (var row in data.BoxerTierTrainings ?? [])
            foreach (var level in row.AllTrainingStats)
            {
                var record = $"BoxerTierTrainings of '{row.BoxerId}' at tier {row.Tier}, training level {level.TrainingLevel}";
                NotNegative(record, nameof(level.Health), level.Health);
                NotNegative(record, nameof(level.Stamina), level.Stamina);
                NotNegative(record, nameof(level.Strength), level.Strength);
                NotNegative(record, nameof(level.Recovery), level.Recovery);
                NotNegativeNumber(record, nameof(level.Speed), level.Speed);
                NotNegativeNumber(record, nameof(level.Technique), level.Technique);
                NotNegativeNumber(record, nameof(level.StaminaDamage), level.StaminaDamage);
            }
        foreach (var skill in data.SkillDefinition ?? [])
            CheckGymTier($"SkillDefinition '{skill.SkillId}'", nameof(skill.GymTierRequired), skill.GymTierRequired, problems);
        // Prizes are checked on goals of every type, not only on fights.
        foreach (var ev in data.Events ?? [])
            foreach (var goal in ev.Goals)
            {
                var record = $"goal '{goal.GoalId}' of event '{ev.EventId}'";
                NotNegative(record, nameof(goal.SoftCurrencyCount), goal.SoftCurrencyCount);
                NotNegative(record, nameof(goal.HardCurrencyCount), goal.HardCurrencyCount);
            }
    }

    /// <summary>A boxer's statistics: health above 0, none negative.</summary>
    private static void CheckStatistics(BoxerTemplateDto t, string what, List<string> problems)
    {
        if (t.Health <= 0) problems.Add($"{what}: Health is {t.Health}; it must be positive");
        foreach (var (field, value) in new[] { ("Stamina", t.Stamina), ("Strength", t.Strength), ("Recovery", t.Recovery) })
            if (value < 0) problems.Add($"{what}: {field} is {value}; it cannot be negative");
        // The fractional statistics go through NotNegativeFloat, which also catches NaN; the plain
        // test above would not.
        NotNegativeFloat(what, nameof(t.Speed), t.Speed, problems);
        NotNegativeFloat(what, nameof(t.Technique), t.Technique, problems);
        NotNegativeFloat(what, nameof(t.StaminaDamage), t.StaminaDamage, problems);
    }

    private static void NotNegativeFloat(string record, string field, float value, List<string> problems)
    {
        // Negated on purpose: NaN >= 0 is false, so NaN is reported, whereas a test for value < 0
        // would let it through. The invariant culture keeps the decimal point the same on every
        // machine.
        if (!(value >= 0)) problems.Add(string.Create(CultureInfo.InvariantCulture, $"{record}: {field} is {value}; it cannot be negative"));
    }

    /// <summary>
    /// An enum variable can hold a number that has no named member, so the value is tested and
    /// printed as a number, followed by the valid numbers with their names.
    /// </summary>
    private static void CheckRarity(string record, string field, Rarity rarity, List<string> problems)
    {
        if (!Enum.IsDefined(rarity))
            problems.Add($"{record}: {field} is {(int)rarity}, not a rarity ({string.Join(", ", Enum.GetValues<Rarity>().Select(r => $"{(int)r} {r}"))})");
    }

    /// <summary>
    /// Gym tiers start at 0 and the highest tier is itself valid, so both ends pass.
    /// </summary>
    private static void CheckGymTier(string record, string field, int tier, List<string> problems)
    {
        if (tier is < 0 or > Consts.MAX_GYM_TIER) problems.Add($"{record}: {field} is {tier}, outside 0 to {Consts.MAX_GYM_TIER}");
    }

    /// <summary>
    /// Checks the starter as strictly as a bot template, and also requires its statistics for every
    /// tier and training level. It is a single object and not a list, so its id is tested here and
    /// not through CheckIds.
    /// </summary>
    private static void CheckStarter(Datasets data, BoxerTemplateDto? starter, List<string> problems)
    {
        if (starter is null)
        {
            problems.Add("StarterBoxer is missing");
            return;
        }
        var id = starter.BoxerTemplateId;
        if (string.IsNullOrEmpty(id) || !id.StartsWith(Consts.BOXER_TEMPLATE_PREFIX, StringComparison.Ordinal))
            problems.Add($"StarterBoxer id '{id}' does not start with \"{Consts.BOXER_TEMPLATE_PREFIX}\"");
        CheckLook(starter, "StarterBoxer", problems);
        CheckStatistics(starter, "StarterBoxer", problems);
        if (data.BoxerTierTrainings is null)
        {
            problems.Add("BoxerTierTrainings is missing");
            return;
        }
        for (var tier = FirstTier; tier <= Consts.MAX_BOXER_TIER; tier++)
        {
            // Takes the first matching row, the same one that GameSeed.WithLookups keeps for a
            // template and tier, so the row checked is the row served by TierTraining.
            var row = data.BoxerTierTrainings.FirstOrDefault(r => r.BoxerId == id && r.Tier == tier);
            if (row is null)
            {
                // One message stands for the whole tier; going on to the level loop needs a row.
                problems.Add($"BoxerTierTrainings has no row for the starter '{id}' at tier {tier}");
                continue;
            }
            // Runs up to and including the top level, one more than the training rows cover, since
            // a fully trained boxer still needs statistics.
            for (var level = 0; level <= Consts.MAX_TRAIN_LEVEL; level++)
                if (!row.AllTrainingStats.Any(s => s.TrainingLevel == level))
                    problems.Add($"BoxerTierTrainings of '{id}' at tier {tier} has no statistics for training level {level}");
        }
    }
}
