namespace Korvo.Metagame;

/// <summary>One career fight: its goal, its place on the ladder, the opponent and what a win pays.</summary>
public sealed class CareerFightSettings
{
    public string id = "";
    /// <summary>The goal's position among the career fights; -1 when it is not one of them.</summary>
    public int fightIndex = -1;
    public BoxerTemplate? boxerTemplate;
    public AiProfileConfig? aiProfile;
    public FightRewards fightRewards = new();
}
