using System.ComponentModel;

namespace Pellmark.Game;

/// <summary>Fight settings.</summary>
public sealed class FightSection
{
    [Description("The fight's test features: the test win (F9, or the solo-fight automation). Off for players.")]
    public bool DebugFeatures { get; set; }
}
