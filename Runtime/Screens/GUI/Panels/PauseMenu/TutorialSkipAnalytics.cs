using System.Globalization;
using Korvo.Analytics;
using Korvo.Metagame;

namespace Korvo.GUI;

/// <summary>What both pause panels send when the player skips the tutorial, and the first tutorial's unlock.</summary>
public static class TutorialSkipAnalytics
{
    public const string EVENT_NAME = "tutorial_end";

    /// <summary>"step_0N" below 10, else "step_N".</summary>
    public static string StepNumber(EIngameTutorialStep step)
    {
        int n = (int)step;
        return (n < 10 ? "step_0" : "step_") + n.ToString(CultureInfo.InvariantCulture);
    }

    public static Dictionary<string, object> Parameters(EIngameTutorialStep step) => new()
    {
        ["name"] = "fight",
        ["is_skipped"] = "True",
        ["step_number"] = StepNumber(step),
        ["step_name"] = step.ToString(),
    };

    public static void Send(IAnalyticsManager? analytics, IIngameTutorialManager? tutorial) =>
        analytics?.LogEventParams(EVENT_NAME, Parameters(tutorial?.currentStep ?? EIngameTutorialStep.None));

    /// <summary>The in-fight tutorial unlocks once per fight, so a skip after its end does not unlock a second time.</summary>
    public static void UnlockFirstTutorial(ITutorialEventService? tutorialEvents, IIngameTutorialManager? tutorial = null)
    {
        if (tutorial is IngameTutorialManager manager)
        {
            manager.UnlockNextTutorialStepOnce(needsTemplate: false);
            return;
        }
        if (tutorialEvents?.GetCurrentTutorialEventSettings() is { firstTutorial: true }) tutorialEvents.UnlockNextTutorialStep(null);
    }
}
