using FightSim;
using Korvo.Metagame;
using Korvo.Utilities;

namespace Korvo.GUI;

/// <summary>An offline opponent: its join record, the computer profile it fights with and the name its card shows.</summary>
public sealed record PreFightOpponent(RuntimePlayer Record, AiProfileConfig? AiProfile, string CardName)
{
    public const string DEFAULT_AI_PROFILE_ID = "default";

    /// <summary>
    /// The career fight (the current one for a negative index), else the first tutorial step in a tutorial, else a bot
    /// built from <see cref="FakeProfile"/> with the local player's statistics.
    /// </summary>
    public static PreFightOpponent Choose(bool isTutorial, int opponentIndex, RuntimePlayer localPlayer,
        ICareerService career, ITutorialEventService tutorial, IDatabase database)
    {
        ArgumentNullException.ThrowIfNull(localPlayer);
        ArgumentNullException.ThrowIfNull(career);
        ArgumentNullException.ThrowIfNull(tutorial);
        ArgumentNullException.ThrowIfNull(database);
        var fight = opponentIndex < 0 ? career.GetCurrentCareerEventSettings() : career.GetCareerEventSettings(opponentIndex);
        if (fight is not null && !isTutorial && fight.boxerTemplate is { } template)
        {
            var record = PlayerPropertyUtilities.ToRuntimePlayer(template);
            record.playerName = template.Name ?? "";
            record.eventId = string.Equals(fight.id, career.CurrentGoalId, StringComparison.Ordinal) ? career.CareerEventId : "";
            return new(record, fight.aiProfile, GUIUtilities.GetOneLinePlayerName(template.Name ?? "", template.Nickname));
        }
        var step = tutorial.GetTutorialEventSettings(0);
        if (isTutorial && step?.boxerTemplate is { } tutorialTemplate)
        {
            var record = PlayerPropertyUtilities.ToRuntimePlayer(tutorialTemplate);
            record.playerName = tutorialTemplate.Name ?? "";
            record.eventId = step.id;
            return new(record, step.aiProfile, "");
        }
        var bot = PlayerPropertyUtilities.ToRuntimePlayer(new FakeProfile());
        bot.health = localPlayer.health;
        bot.stamina = localPlayer.stamina;
        bot.strength = localPlayer.strength;
        bot.speed = localPlayer.speed;
        bot.technique = localPlayer.technique;
        bot.isBot = true;
        if (string.IsNullOrEmpty(bot.playerName)) bot.playerName = bot.boxerName;
        var ai = database.AiProfiles.FirstOrDefault(p => p.ProfileId == DEFAULT_AI_PROFILE_ID);
        return new(bot, ai, "");
    }
}
