/*
 * Turns the simulation's counters into table rows: Short gives six plain counts for the first
 * page, Full eleven rows for the detailed one, and WonByText the wording of the winner's caption.
 * The MatchEndSingleStat constructor picked for a row decides its look: three arguments print
 * plain counts, five print landed values with their share of the performed. Order matters, because
 * MatchEndStats assigns rows to lines by position.
 */
using FightSim;

namespace Korvo.GUI;

/// <summary>The lines of the two statistics tables, the player's value left and the opponent's right.</summary>
public static class ResultsStatistics
{
    /// <summary>
    /// The table needs a line object for each row; with fewer lines the last rows are dropped
    /// without an error.
    /// </summary>
    public static MatchEndSingleStat[] Short(in Statistics player, in Statistics opponent) =>
    [
        new("PUNCHES LANDED", player.punchesLanded, opponent.punchesLanded),
        new("BLOCKS", player.blocks, opponent.blocks),
        new("DODGES", player.dodges, opponent.dodges),
        new("FEIGNS", player.feigns, opponent.feigns),
        new("COUNTER ATTACKS FROM DODGE", player.counterattacksFromDodge, opponent.counterattacksFromDodge),
        new("COUNTER ATTACKS FROM FEIGN", player.counterattacksFromFeign, opponent.counterattacksFromFeign),
    ];

    /// <summary>
    /// Five-argument rows take landed before performed for the player, then the same pair for the
    /// opponent; the parameters are all float, so a swapped pair would still compile. Left-hand and
    /// right-hand counts are summed before the share is taken: 3 + 2 landed of 6 + 4 performed
    /// prints as 5 (50%).
    /// </summary>
    public static MatchEndSingleStat[] Full(in Statistics player, in Statistics opponent) =>
    [
        new("PUNCHES", player.punchesLanded, player.punchesPerformed, opponent.punchesLanded, opponent.punchesPerformed),
        new("BLOCKS", player.blocks, opponent.blocks),
        new("BODY PUNCHES", player.leftBolosLanded + player.rightBolosLanded, player.leftBolosPerformed + player.rightBolosPerformed,
            opponent.leftBolosLanded + opponent.rightBolosLanded, opponent.leftBolosPerformed + opponent.rightBolosPerformed),
        new("COUNTER ATTACKS FROM DODGE", player.counterattacksFromDodge, opponent.counterattacksFromDodge),
        new("COUNTER ATTACKS FROM FEIGN", player.counterattacksFromFeign, opponent.counterattacksFromFeign),
        new("CROSSES", player.crossesLanded, player.crossesPerformed, opponent.crossesLanded, opponent.crossesPerformed),
        new("DODGES", player.dodges, opponent.dodges),
        new("HOOKS", player.leftHooksLanded + player.rightHooksLanded, player.leftHooksPerformed + player.rightHooksPerformed,
            opponent.leftHooksLanded + opponent.rightHooksLanded, opponent.leftHooksPerformed + opponent.rightHooksPerformed),
        new("JABS", player.jabsLanded, player.jabsPerformed, opponent.jabsLanded, opponent.jabsPerformed),
        new("KNOCKDOWNS", player.knockdowns, opponent.knockdowns),
        new("UPPERCUTS", player.leftUppercutsLanded + player.rightUppercutsLanded, player.leftUppercutsPerformed + player.rightUppercutsPerformed,
            opponent.leftUppercutsLanded + opponent.rightUppercutsLanded, opponent.leftUppercutsPerformed + opponent.rightUppercutsPerformed),
    ];

    /// <summary>"K.O." when the other side was knocked out, else "BY DECISION".</summary>
    public static string WonByText(bool otherKnockedOut) => otherKnockedOut ? "K.O." : "BY DECISION";
}
