/*
 * Gives the punch id bounds that SeedValidator loops over, and turns an id into readable text for
 * its messages.
 */
namespace Pellmark.Server.Seed;

/// <summary>The fight's punch identifiers as the seed uses them: 1 to 8 are thrown, 9 to 18 are counters.</summary>
internal static class PunchNames
{
    public const int FirstThrown = 1, LastThrown = 8, FirstCounter = 9, Last = 18;

    /// <summary>
    /// Indexed by punch id, so the order matters and "None" must stay at 0 to keep "Jab" at 1.
    /// </summary>
    private static readonly string[] Names =
    [
        "None", "Jab", "Cross", "HookLeft", "HookRight", "UppercutLeft", "UppercutRight", "BoloLeft", "BoloRight",
        "DDG_CounterAttackLeft", "DDG_CounterAttackRight", "FGN_CounterAttackLeft", "FGN_CounterAttackRight",
        "DDG_HookCounterAttackLeft", "DDG_HookCounterAttackRight", "DDG_UppercutCounterAttackLeft",
        "DDG_UppercutCounterAttackRight", "DDG_BoloCounterAttackLeft", "DDG_BoloCounterAttackRight",
    ];

    /// <summary>
    /// Id 2 gives "2 (Cross)"; an id outside the table, such as 19 or -1, gives the bare number
    /// instead of throwing.
    /// </summary>
    public static string Of(int id) => id >= 0 && id < Names.Length ? $"{id} ({Names[id]})" : id.ToString();
}
