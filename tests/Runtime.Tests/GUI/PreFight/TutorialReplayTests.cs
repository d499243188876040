using FightSim;
using Korvo.GUI;
using Korvo.Metagame;
using Pellmark.Testing.GUI.PreFight;
using Runtime.Tests.IngameTutorial;
using Shared;
using Xunit;
using Step = Korvo.GUI.EIngameTutorialStep;

namespace Runtime.Tests.GUI.PreFight;

/// <summary>
/// The home screen's tutorial tile replays the tutorial: its confirmation sets up the pre-fight screen for a tutorial
/// fight against the first tutorial step's opponent, and that fight runs the tutorial sequencer to its end without
/// moving the player's tutorial progress on.
/// </summary>
public sealed class TutorialReplayTests
{
    private static BoxerTemplate Template(string name, string id) => new(new BoxerTemplateDto
    {
        BoxerTemplateId = id, Name = name, Health = 300, Stamina = 20, Strength = 20, Recovery = 10, Speed = 1.5f, Technique = 0.1f,
        StaminaDamage = 0.05f, ModelId = "boxer_b", GlovesId = "gloves_blue", PantsId = "pants_white", BootsId = "boots_white",
    });

    [Fact]
    public void The_confirmed_replay_fights_the_first_tutorial_opponent_through_the_sequencer_and_unlocks_nothing_at_its_end()
    {
        using var h = new PreFightHost();
        // A player past the tutorial, whose next career fight would otherwise be the opponent.
        h.Menu.Career.Fights.Add(new CareerFightSettings { id = "c01", fightIndex = 0, boxerTemplate = Template("Marco Stone", "marco") });
        h.Menu.Tutorial.First = new TutorialEventSettings
        {
            id = "tut01", firstTutorial = true, boxerTemplate = Template("Danny", "danny"),
            aiProfile = new AiProfileConfig(new AiProfileConfigDto { ProfileId = "tutorial", Aggressiveness = 1234 }),
        };
        h.Menu.ShowMenu();
        h.Menu.Find<TutorialTile>("Tutorial Tile").ClickTheFullTileButton();
        Assert.Equal("<sprite=15>", h.Menu.Popups[^1].Buttons[1].buttonText);
        h.Menu.Popups[^1].Buttons[1].buttonAction!();
        h.Menu.Step(3);

        Assert.Same(h.Menu.Manager.panels.prefightPanel, h.Menu.Navigator.GetCurrentPanel());
        var panel = h.Panel;
        Assert.Equal(PreFightPanel.TUTORIAL_TITLE, panel._panelTitleText!.Content);
        Assert.True(panel._readyToStartFight);
        var player = h.InitData.PlayerBoxer!;
        Assert.True(player.isTutorialMode);
        Assert.Equal((0, 0, 0, 0, 0, 0), (player.strengthTrainingLevel, player.recoveryTrainingLevel, player.speedTrainingLevel,
            player.techniqueTrainingLevel, player.healthTrainingLevel, player.staminaTrainingLevel));
        var opponent = panel._opponentPlayerBoxerData!;
        Assert.Equal(("Danny", "tut01", "danny"), (opponent.playerName, opponent.eventId, opponent.boxerId));
        Assert.Equal(("tutorial", 1234L), (h.AiAsset.Settings.profileId, h.AiAsset.Settings.aggressiveness.RawValue));

        // The fight with those two join records: the tutorial flag comes from the player's record in the frame.
        using var fight = new TutorialHost();
        // Past the tutorial the current goal is its last, which names no opponent.
        fight.TutorialService.Current = new TutorialEventSettings { id = "tut_done", firstTutorial = true };
        fight.StartLocalFight(player: player, opponent: opponent);
        fight.StepUntil(() => fight.Manager.tutorialActive && fight.Shown.Contains("IngameTutorial01"), 900, "the jab card");
        for (int task = 1; task <= 23; task++) fight.Manager.SetNextStep(task);

        Assert.Equal(Step.End, fight.Manager.currentStep);
        Assert.Equal(0, fight.TutorialService.Unlocks);
    }
}
