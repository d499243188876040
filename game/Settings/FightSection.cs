using System.ComponentModel;

namespace Pellmark.Game;

/// <summary>Fight settings.</summary>
public sealed class FightSection
{
    [Description("The fight's test features: the test win (F9, or the solo-fight automation). Off for players.")]
    public bool DebugFeatures { get; set; }

    [Description("With DebugFeatures: every knockdown of the computer boxer is a knockout, so the test win ends a solo bout at once (window tests).")]
    public bool TestWinKnocksOut { get; set; }
}
