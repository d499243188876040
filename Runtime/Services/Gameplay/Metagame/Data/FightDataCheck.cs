using FightSim;

namespace Korvo.Metagame;

/// <summary>
/// What a fight needs of the punch table and the dodge list, checked before game data takes their place: a gap would
/// otherwise surface only inside a fight, as an action that silently does not happen.
/// </summary>
public static class FightDataCheck
{
    /// <summary>Punches a fight throws by name: every requested punch and the two counters after a feint.</summary>
    public static readonly IReadOnlyList<EPunch> RequiredPunches =
    [
        EPunch.Jab, EPunch.Cross, EPunch.HookLeft, EPunch.HookRight, EPunch.UppercutLeft, EPunch.UppercutRight,
        EPunch.BoloLeft, EPunch.BoloRight, EPunch.FGN_CounterAttackLeft, EPunch.FGN_CounterAttackRight,
    ];

    /// <summary>Punches a boxer in Dodge mode answers: every requested punch (a feint is dodged as its punch).</summary>
    public static readonly IReadOnlyList<EPunch> DodgedPunches =
    [
        EPunch.Jab, EPunch.Cross, EPunch.HookLeft, EPunch.HookRight, EPunch.UppercutLeft, EPunch.UppercutRight,
        EPunch.BoloLeft, EPunch.BoloRight,
    ];

    /// <summary>
    /// Every gap of the pair, in words: a required punch missing from the table, a dodged punch without a dodge entry,
    /// and a dodge whose counter punch (that of the first entry for its punch, as fights read it) is not in the table.
    /// Empty when a fight can use them.
    /// </summary>
    public static List<string> Problems(IEnumerable<int> punchTableIds, IEnumerable<(int OpponentPunch, int CounterPunch)> dodges)
    {
        var table = punchTableIds.ToHashSet();
        var firstDodge = new Dictionary<int, int>();
        foreach (var (opponent, counter) in dodges) firstDodge.TryAdd(opponent, counter);

        var problems = new List<string>();
        var missingPunches = RequiredPunches.Where(p => !table.Contains((int)p)).ToList();
        if (missingPunches.Count > 0) problems.Add("the punch table has no entry for " + string.Join(", ", missingPunches));
        var missingDodges = DodgedPunches.Where(p => !firstDodge.ContainsKey((int)p)).ToList();
        if (missingDodges.Count > 0) problems.Add("the dodge list has no entry for " + string.Join(", ", missingDodges));
        foreach (var punch in DodgedPunches)
        {
            if (!firstDodge.TryGetValue((int)punch, out var counter) || table.Contains(counter)) continue;
            problems.Add($"the dodge of {punch} counters with {Name(counter)}, which the punch table has no entry for");
        }
        return problems;
    }

    private static string Name(int punch) => Enum.IsDefined(typeof(EPunch), punch) ? ((EPunch)punch).ToString() : $"punch {punch}";
}
