namespace Korvo.Metagame;

/// <summary>One tutorial step: its goal, whether it belongs to the first tutorial, and for a fight the opponent and rewards.</summary>
public sealed class TutorialEventSettings
{
    public string id = "";
    /// <summary>The tutorial event is the first tutorial, not the replay.</summary>
    public bool firstTutorial;
    public BoxerTemplate? boxerTemplate;
    public AiProfileConfig? aiProfile;
    /// <summary>None only in the empty record given when the game data has no tutorial.</summary>
    public FightRewards? fightRewards;
}
