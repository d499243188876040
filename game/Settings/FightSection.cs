/*
 * Holds the fight options: the two debug flags go into the client's run settings, the input delay
 * into the session factory.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;

namespace Pellmark.Game;

/// <summary>Fight settings.</summary>
public sealed class FightSection
{
    [Description("The fight's test features: the test win (F9, or the solo-fight automation). Off for players.")]
    public bool DebugFeatures { get; set; }

    [Description("With DebugFeatures: every knockdown of the computer boxer is a knockout, so the test win ends a solo bout at once (window tests).")]
    public bool TestWinKnocksOut { get; set; }

    /// <summary>
    /// Null leaves the session configuration as it is, whereas 0 is a real value and replaces it.
    /// </summary>
    [Description("Online fights: frames between a touch and the tick it acts in, 0 to 2; unset, it is chosen from the round trip measured at the start.")]
    [Range(0, 2)]
    public int? InputDelay { get; set; }
}
