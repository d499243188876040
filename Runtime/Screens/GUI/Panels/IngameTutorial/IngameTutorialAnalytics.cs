/*
 * Turns a tutorial step into one analytics event, with the step alone deciding which event is
 * logged and what parameters it carries. Nothing is remembered between calls, so sending the same
 * step twice logs it twice.
 */
using Korvo.Analytics;

namespace Korvo.GUI;

/// <summary>The tutorial's analytics events: a step started, the summary reached, the normal fight begun.</summary>
public static class IngameTutorialAnalytics
{
    public const string EVENT_START = "tutorial_start";
    public const string EVENT_END = "tutorial_end";
    public const string EVENT_START_FIGHT = "tutorial_startFight";

    public static void Send(IAnalyticsManager? analytics, EIngameTutorialStep step)
    {
        // Without an analytics manager the event is silently dropped.
        if (analytics is null) return;
        switch (step)
        {
            // The End step logs the fight's start, not the tutorial's end, and carries no
            // parameters.
            case EIngameTutorialStep.End:
                analytics.LogEvent(EVENT_START_FIGHT);
                break;
            case EIngameTutorialStep.Summary:
                analytics.LogEventParams(EVENT_END, new Dictionary<string, object>
                {
                    ["name"] = "fight",
                    ["is_skipped"] = "False",
                    ["step_number"] = IngameTutorialSteps.StepNumber(step),
                    ["step_name"] = step.ToString(),
                });
                break;
            // Any step without its own case lands here, so a newly added one is logged as a start.
            default:
                analytics.LogEventParams(EVENT_START, new Dictionary<string, object>
                {
                    ["name"] = "fight",
                    ["step_number"] = IngameTutorialSteps.StepNumber(step),
                    ["step_name"] = step.ToString(),
                    ["is_skippable"] = "False",
                });
                break;
        }
    }
}
