/*
 * Checks how PreFightOpponent.Choose picks the opponent of an offline fight from the tutorial
 * step, a career fight or a fallback bot. Each test builds small career, tutorial and database
 * fakes, calls Choose once and reads the record, AI profile and card name it returns. The fakes
 * hold only what the choice depends on, so an expected value can be traced to one line of set-up.
 * Where no source applies, the bot is built from the local player's statistics and the profile
 * named "default".
 */
using FightSim;
using Korvo.GUI;
using Korvo.Metagame;
using Pellmark.Testing.GUI.Menu;
using Platform.Sim;
using Runtime.Tests.GUI.Menu;
using Shared;
using Xunit;

namespace Runtime.Tests.GUI.PreFight;

public class PreFightOpponentTests
{
    /// <summary>
    /// The nickname is empty unless given, which decides whether the card name gets its quoted
    /// second part.
    /// </summary>
    private static BoxerTemplate Template(string name, string nickname = "") => new(new BoxerTemplateDto
    {
        BoxerTemplateId = "t-" + name, Name = name, Nickname = nickname, Health = 900, Stamina = 80, Strength = 70, Recovery = 9,
        Speed = 1.2f, Technique = 0.3f, StaminaDamage = 0.1f, ModelId = "boxer_b", GlovesId = "gloves_blue", PantsId = "pants_blue", BootsId = "boots_white",
    });

    private static AiProfileConfig Ai(string id) => new(new AiProfileConfigDto { ProfileId = id });

    /// <summary>
    /// Only step 0 and the current step yield the given settings; another index yields null.
    /// Passing null stands for a tutorial whose step is missing.
    /// </summary>
    private sealed class Tutorial(TutorialEventSettings? first) : ITutorialEventService
    {
        public TutorialEventSettings? GetTutorialEventSettings(int stepIndex) => stepIndex == 0 ? first : null;
        public TutorialEventSettings? GetCurrentTutorialEventSettings() => first;
        public FightRewards GetCurrentTutorialEventFightReward(Korvo.Fight.EFightResult fightResult) => new();
        public void UnlockNextTutorialStep(Korvo.Networking.OperationCallback? callback) { }
        public void ClaimRewards() { }
        public int GetEventGoalsCount() => 0;
        public bool IsChangePlayerNameStep() => false;
        public void SetRepeatableTutorial() { }
    }

    /// <summary>
    /// Only the AI profiles come from the test. The loot box lists are borrowed from FakeDatabase,
    /// the other lists are empty, and the update event drops its subscribers because it is not
    /// raised here.
    /// </summary>
    private sealed class Database(params AiProfileConfig[] profiles) : IDatabase
    {
        private readonly FakeDatabase _rest = new();
        public event Action? OnDatabaseUpdated { add { } remove { } }
        public IReadOnlyList<LootBoxRewards> LootBoxRewards => _rest.LootBoxRewards;
        public IReadOnlyList<LootBoxCustomRewards> LootBoxCustomRewards => _rest.LootBoxCustomRewards;
        public IReadOnlyList<SkillDefinition> SkillDefinitions => [];
        public IReadOnlyList<BoxerTemplate> BotTemplates => [];
        public IReadOnlyList<Event> Events => [];
        public IReadOnlyList<AiProfileConfig> AiProfiles => profiles;
        public IReadOnlyList<BoxerTierTrainingData> BoxerTierTrainingData => [];
        public IReadOnlyList<BoxerTierDefinition> BoxerTierDefinitions => [];
        public IReadOnlyList<BoxerTrainingDefinition> BoxerTrainingDefinitions => [];
    }

    // Career fights c01 (the current goal, "Alvarez"), c02 ("Brook", no template on request), c03 ("Cole").
    private static FakeCareer Career(bool empty = false)
    {
        var career = new FakeCareer();
        if (empty) return career;
        // The three fights differ in what they lack: c01 has a nickname, c03 has none, and c02 has
        // an AI profile but no template. The last one shows that a missing template discards the
        // fight's profile as well.
        career.Fights.Add(new CareerFightSettings { id = "c01", fightIndex = 0, boxerTemplate = Template("Alvarez", "The Wall"), aiProfile = Ai("career-1") });
        career.Fights.Add(new CareerFightSettings { id = "c02", fightIndex = 1, boxerTemplate = null, aiProfile = Ai("career-2") });
        career.Fights.Add(new CareerFightSettings { id = "c03", fightIndex = 2, boxerTemplate = Template("Cole"), aiProfile = Ai("career-3") });
        return career;
    }

    /// <summary>
    /// Recovery is 20 so that it differs from the placeholder's 15; with equal values the fallback
    /// test could not tell copied from kept.
    /// </summary>
    private static readonly RuntimePlayer Local = new()
    {
        playerName = "Rookie", health = 1200, stamina = 110, strength = 90, recovery = FP.FromInt(20), speed = FP.FromRatio(3, 2), technique = FP.FromRatio(1, 5),
    };

    /// <summary>
    /// An index of -1 means the current goal. Index 0 names that same goal and so keeps the event
    /// id "career", while index 2 is another fight and gets an empty one. Index 7 lies past the
    /// three fights and ends in the fallback, as does c02, whose profile becomes "default" and not
    /// "career-2". In tutorial mode the career is ignored, even when the tutorial step is missing.
    /// </summary>
    public static TheoryData<string, bool, int, bool, bool, string, string, string, string, bool> Cases => new()
    {
        // case, tutorial, index, empty career, tutorial step exists, name, event id, AI id, card name, bot
        { "current career fight", false, -1, false, true, "Alvarez", "career", "career-1", "Alvarez <color=white>'The Wall'</color>", true },
        { "the current goal picked on the roadmap", false, 0, false, true, "Alvarez", "career", "career-1", "Alvarez <color=white>'The Wall'</color>", true },
        { "rematch of another fight", false, 2, false, true, "Cole", "", "career-3", "Cole", true },
        { "career fight without a template", false, 1, false, true, Korvo.GUI.FakeProfile.FAKE_NAME, "", "default", "", true },
        { "index past the career", false, 7, false, true, Korvo.GUI.FakeProfile.FAKE_NAME, "", "default", "", true },
        { "empty career", false, -1, true, true, Korvo.GUI.FakeProfile.FAKE_NAME, "", "default", "", true },
        { "tutorial over career settings", true, -1, false, true, "Coach", "tut01", "tutorial", "", true },
        { "tutorial without its step", true, -1, false, false, Korvo.GUI.FakeProfile.FAKE_NAME, "", "default", "", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_opponent_comes_from_the_first_case_that_applies(string name, bool tutorial, int index, bool emptyCareer, bool tutorialStep,
        string playerName, string eventId, string aiId, string cardName, bool isBot)
    {
        var step = tutorialStep ? new TutorialEventSettings { id = "tut01", boxerTemplate = Template("Coach"), aiProfile = Ai("tutorial") } : null;
        // "default" is listed twice and behind another profile, so the lookup must go by id and
        // must accept a duplicate without throwing.
        var chosen = PreFightOpponent.Choose(tutorial, index, Local, Career(emptyCareer), new Tutorial(step), new Database(Ai("other"), Ai("default"), Ai("default")));
        // Passing the name as the message tells which case failed.
        Assert.True(playerName == chosen.Record.playerName, name);
        Assert.Equal(eventId, chosen.Record.eventId);
        Assert.Equal(aiId, chosen.AiProfile?.ProfileId);
        Assert.Equal(cardName, chosen.CardName);
        Assert.Equal(isBot, chosen.Record.isBot);
    }

    /// <summary>
    /// The bot should match the player's strength without being a full copy, so both sides are
    /// checked: five values equal to Local, and the rest equal to the placeholder's.
    /// </summary>
    [Fact]
    public void The_fallback_bot_copies_five_statistics_and_keeps_the_placeholder_recovery_stamina_damage_and_look()
    {
        var bot = PreFightOpponent.Choose(false, -1, Local, Career(empty: true), new Tutorial(null), new Database(Ai("default"))).Record;
        Assert.Equal((1200, 110, 90), (bot.health, bot.stamina, bot.strength));
        Assert.Equal(Local.speed, bot.speed);
        Assert.Equal(Local.technique, bot.technique);
        Assert.Equal(FP.FromInt(15), bot.recovery);
        // The raw value counts 65536ths and the cast cuts: 0.07 × 65536 = 4587.52 becomes 4587.
        // Building the expected number from a rounded value would give 4588 and fail.
        Assert.Equal(FP.FromRaw((long)(0.07f * 65536f)), bot.staminaDamage);
        Assert.Equal("RedBoxer", bot.boxerModelId);
    }

    /// <summary>
    /// The database does hold a profile, but under another id. It must not be taken as a
    /// substitute, so callers of Choose have to cope with a null profile.
    /// </summary>
    [Fact]
    public void A_missing_default_profile_leaves_the_bot_without_one()
    {
        var chosen = PreFightOpponent.Choose(false, -1, Local, Career(empty: true), new Tutorial(null), new Database(Ai("other")));
        Assert.Null(chosen.AiProfile);
    }
}
