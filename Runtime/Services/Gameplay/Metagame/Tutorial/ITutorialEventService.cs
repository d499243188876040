using Korvo.Fight;
using Korvo.Networking;

namespace Korvo.Metagame;

/// <summary>The tutorial's steps as the game data describes them and the player's place among them.</summary>
public interface ITutorialEventService
{
    /// <summary>The step with the goal "tut" + (<paramref name="stepIndex"/> + 1) in two or more digits.</summary>
    TutorialEventSettings? GetTutorialEventSettings(int stepIndex);
    /// <summary>The step the player is on, in the first tutorial or its replay.</summary>
    TutorialEventSettings? GetCurrentTutorialEventSettings();
    /// <summary>The current step's rewards for a win, an empty reward otherwise.</summary>
    FightRewards GetCurrentTutorialEventFightReward(EFightResult fightResult);
    /// <summary>Asks the backend to move on when the step's way out is open; otherwise the callback hears false.</summary>
    void UnlockNextTutorialStep(OperationCallback? callback);
    /// <summary>Claims the first pending reward, when there is one.</summary>
    void ClaimRewards();
    /// <summary>The number of goals of the tutorial event; 0 when there is none.</summary>
    int GetEventGoalsCount();
    /// <summary>The player is on the renaming step of the first tutorial.</summary>
    bool IsChangePlayerNameStep();
    /// <summary>Asks the backend to restart the repeatable tutorial.</summary>
    void SetRepeatableTutorial();
}
