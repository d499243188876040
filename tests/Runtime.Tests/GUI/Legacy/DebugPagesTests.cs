/*
 * These tests cover the debug pages at two levels. Text, index and console helpers are called
 * directly with small stubs, while whole pages are opened in a menu host and worked through their
 * buttons. The stubs record what they are asked to do and carry nothing out, so a test compares
 * the recorded calls. To open a page, its templates are registered first, then the panel slots are
 * taken from the loaded configuration, and only then does navigation and stepping build it.
 */
using Korvo.App;
using Korvo.App.Quality;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.RemoteConfig;
using Pellmark.Testing;
using Pellmark.Testing.GUI.Menu;
using Platform.Engine;
using Platform.Sdk;
using Runtime.Tests.GUI.Menu;
using Runtime.Tests.RemoteConfig;
using Shared;
using Xunit;

namespace Runtime.Tests.GUI.Legacy;

/// <summary>The debug pages: the old main menu's texts, the frame-rate and quality lists, the console switch and the test asset.</summary>
public sealed class DebugPagesTests
{
    /// <summary>
    /// Naming IBoxerProfile again makes the interface use the members declared here. Without it,
    /// "new" would only hide the base members, and code holding an IBoxerProfile would still reach
    /// the base's versions.
    /// </summary>
    private sealed class Boxer : StubBoxerProfile, IBoxerProfile
    {
        public new string Name => "Rocco";
        public new string BoxerId { get; set; } = "b1";
        public new int Tier => 1;
        public new int Health => 110;
        public new int HealthTrainingLvl { get; set; }
        public new BoxerParam CurrentTrainingParam { get; set; }
        public new long CurrentTrainingTime { get; set; }
        public new IReadOnlyList<string> UsedSkills { get; set; } = [];
        /// <summary>
        /// Requests are kept as text in the order they came. The callbacks are not invoked and the
        /// training state does not change, so a page sees a request that stays unanswered.
        /// </summary>
        public List<string> Calls { get; } = new();
        public new void StartTraining(BoxerParam parameter, bool useHardCurrency, Korvo.Networking.OperationCallback? callback) => Calls.Add($"start {parameter} {useHardCurrency}");
        public new void FinalizeTraining(bool useHardCurrency, Korvo.Networking.OperationCallback? callback) => Calls.Add($"finish {useHardCurrency}");
        public new void AssignSkills(IEnumerable<string> skillIDs, Korvo.Networking.OperationCallback? callback) => Calls.Add("assign " + string.Join(",", skillIDs));
    }

    private sealed class Data : IDatabase
    {
        /// <summary>
        /// Subscriptions are accepted and dropped, so this database never announces an update.
        /// </summary>
        public event Action? OnDatabaseUpdated { add { } remove { } }
        public IReadOnlyList<LootBoxRewards> LootBoxRewards => [];
        public IReadOnlyList<LootBoxCustomRewards> LootBoxCustomRewards => [];
        public IReadOnlyList<SkillDefinition> SkillDefinitions => [];
        public IReadOnlyList<BoxerTemplate> BotTemplates => [];
        public IReadOnlyList<Event> Events => [];
        public IReadOnlyList<AiProfileConfig> AiProfiles => [];
        public IReadOnlyList<BoxerTierDefinition> BoxerTierDefinitions => [];

        // Tier 1 of boxer b1: base health 100, +10 a level; levels 0 to 9 cost 20 + level experience and 100 coins.
        public IReadOnlyList<BoxerTierTrainingData> BoxerTierTrainingData { get; } =
        [
            new(new BoxerTierTrainingDataDto
            {
                BoxerId = "b1", Tier = 1, HealthBase = 100,
                AllTrainingStats = Enumerable.Range(0, 11).Select(l => new TrainingStatsDto { TrainingLevel = l, Health = 10 * l }).ToList(),
            }),
        ];

        /// <summary>
        /// Levels 0 to 10 are defined, matching the training stats above. Level 10 is the last,
        /// which is why the cases expect the MAX text there and no cost.
        /// </summary>
        public IReadOnlyList<BoxerTrainingDefinition> BoxerTrainingDefinitions { get; } = Enumerable.Range(0, 11)
            .Select(l => new BoxerTrainingDefinition(new BoxerTrainingDefinitionDto { BoxerTier = 1, ParamTrainingLevel = l, TrainingExpCost = 20 + l, TrainingSoftCurrencyCost = 100 }))
            .ToArray();
    }

    /// <summary>
    /// A fixed time in milliseconds, so that remaining times come out exact: 3,725,000 ms is 3,725
    /// s, shown as 01:02:05.
    /// </summary>
    private const long NOW = 1_000_000;

    /// <summary>
    /// The gain shown is the stat of the present level, and the cost is that level's definition:
    /// level 9 gives 10 * 9 = 90 health for 20 + 9 = 29 experience. An end time equal to NOW
    /// already counts as finished.
    /// </summary>
    public static TheoryData<string, int, BoxerParam, long, string?, bool, bool> TrainingCases => new()
    {
        // boxer id, health level, training, its end time, text (none: nothing shown), button, counting down
        { "b1", 1, BoxerParam.None, 0, "Rocco HP training lvl: 1, gain: HP +10, cost: 21XP, 100 money,", true, false },
        { "b1", 9, BoxerParam.None, 0, "Rocco HP training lvl: 9, gain: HP +90, cost: 29XP, 100 money,", true, false },
        { "b1", 10, BoxerParam.None, 0, "Rocco training level is at MAX.", false, false },
        { "b1", 1, BoxerParam.Health, NOW + 3_725_000, "Rocco training: Health, time: 01:02:05", false, true },
        { "b1", 1, BoxerParam.Health, NOW, "Rocco training: Health finished!", true, false },
        { "other", 1, BoxerParam.None, 0, null, false, false },
    };

    [Theory]
    [MemberData(nameof(TrainingCases))]
    public void The_old_menu_s_training_line_follows_the_first_boxer_s_health_training(string boxerId, int level, BoxerParam training, long end,
        string? text, bool interactable, bool countingDown)
    {
        var boxer = new Boxer { BoxerId = boxerId, HealthTrainingLvl = level, CurrentTrainingParam = training, CurrentTrainingTime = end };
        var shown = MainMenuTexts.HealthTraining(boxer, new Data(), NOW);
        Assert.Equal(text, shown?.Text);
        // A boxer without training data gives no line at all, so the flags of that case are not
        // compared.
        if (shown is null) return;
        Assert.Equal((interactable, countingDown), (shown.Interactable, shown.CountingDown));
        // Any training set makes this true, even one still counting down; there the button being
        // off is what holds the player back.
        Assert.Equal(training != BoxerParam.None, MainMenuTexts.ShouldFinalize(boxer));
    }

    [Theory]
    [InlineData(BoxerParam.None, 0, "start Health False")]
    [InlineData(BoxerParam.Health, NOW, "finish False")]
    [InlineData(BoxerParam.None, NOW, "finish False")] // an unfinished training is collected first
    public void The_old_menu_s_buttons_train_health_clear_the_skills_and_go_back(BoxerParam training, long end, string sent)
    {
        using var m = new MenuHost(extra: new DebugBindings());
        var boxer = new Boxer { CurrentTrainingParam = training, CurrentTrainingTime = end, UsedSkills = ["korvoskill_a"] };
        // The boxer joins the profile before the page is opened, since the page works on the
        // profile's first boxer.
        m.Profile.Boxers.Add(boxer);
        m.ShowMenu();
        DebugPagesTemplate.Register(m.Host.Resources, development: true);
        m.Manager.panels.mainPanel = ScreenTemplates.LoadPanelsConfig(m.Host.Resources).mainPanel;
        m.Navigator.NavigateTo(m.Manager.panels.mainPanel, false);
        m.Step(2);
        var page = m.Manager.panels.mainPanel.sceneObject!.GetComponent<PanelMainMenu>()!;
        // Joined with "or" under a False check, so either button being visible fails the test; the
        // next line does the same for the two disabled ones.
        Assert.False(page._consoleButton!.SceneObject.ActiveSelf || page._debugButton!.SceneObject.ActiveSelf);
        Assert.False(page._lootboxesButton!.Interactable || page._leaderboardButton!.Interactable);
        Assert.Equal("Rocco", page._playerNameText!.Content);

        // Switched on by hand so the click does not depend on the state the page worked out. The
        // page must have turned it off again after the request, as checked below.
        page._trainingButton!.Interactable = true;
        m.Click("TrainingButton");
        m.Click("ToggleBoxerSkillsButton");
        // Clearing the skills sends an empty list, which the stub writes as "assign " with nothing
        // after the space. The training request comes first and does not use hard currency.
        Assert.Equal([sent, "assign "], boxer.Calls);
        Assert.False(page._trainingButton.Interactable);

        m.Click("RenameButton");
        Assert.True(page.IsRenaming && page._newNameInput!.SceneObject.ActiveSelf);
        // The input opens with the present name in it, and cancelling must leave the renaming
        // state.
        Assert.Equal("Rocco", page._newNameInput.Text);
        m.Click("RenameCancelButton");
        Assert.False(page.IsRenaming);

        ((Korvo.Utilities.AndroidBackButton)m.BackButton).HandleBackPress();
        m.Step();
        Assert.Same(m.Manager.panels.tileMenuPanel, m.Navigator.GetCurrentPanel());
    }

    /// <summary>
    /// A missing boxer and one without skills read the same. The line break stands between skills,
    /// with none after the last.
    /// </summary>
    [Fact]
    public void The_boxer_s_skills_are_listed_one_a_line_or_none()
    {
        Assert.Equal("none", MainMenuTexts.BoxerSkills(new Boxer()));
        Assert.Equal("none", MainMenuTexts.BoxerSkills(null));
        Assert.Equal("korvoskill_a\r\nkorvoskill_b", MainMenuTexts.BoxerSkills(new Boxer { UsedSkills = ["korvoskill_a", "korvoskill_b"] }));
    }

    /// <summary>
    /// The value -1, the platform's own rate, is an entry of the list like the others, at index 3;
    /// it does not mean "not found".
    /// </summary>
    [Theory]
    [InlineData(30, 0)]
    [InlineData(90, 2)]
    [InlineData(-1, 3)]
    [InlineData(144, 0)] // not listed: the first entry
    public void The_frame_rate_list_selects_the_current_rate(int rate, int index) => Assert.Equal(index, PanelDebug.FpsIndexOf(rate));

    [Theory]
    [InlineData(true, 3, true, -1)]   // the platform's rate brings back the vertical sync the page started with
    [InlineData(false, 3, false, -1)]
    [InlineData(true, 0, false, 30)]  // any other rate turns it off
    [InlineData(true, 2, false, 90)]
    public void Choosing_a_frame_rate_sets_the_rate_and_the_vertical_sync(bool vsyncAtStart, int choice, bool vsync, int rate)
    {
        using var m = new MenuHost(extra: new DebugBindings());
        // Set before the page opens, because the page remembers the vertical sync it finds at that
        // moment.
        m.Host.Time.VSync = vsyncAtStart;
        var page = OpenDebug(m);
        Assert.Equal(["Low", "High"], page._qualitySettingsDropdown!.Options);
        // The stub reports "High" as the current quality, which is index 1 of the names it offers.
        Assert.Equal(1, page._qualitySettingsDropdown.Value);
        page._fpsSettingsDropdown!.Value = choice == 0 ? 1 : 0; // a change away first, so the choice is a change
        // For choice 3 the detour went through entry 0, which turns the vertical sync off. Finding
        // it on afterwards therefore shows that it was restored, not merely left alone.
        page._fpsSettingsDropdown.Value = choice;
        Assert.Equal((vsync, rate), (m.Host.Time.VSync, m.Host.Time.TargetFrameRate));

        page._qualitySettingsDropdown.Value = 0;
        // Exactly one entry also shows that opening the page and preselecting "High" did not apply
        // a quality.
        Assert.Equal([0], QualityStub.Chosen);
        m.Click("CloseButton");
        Assert.Same(m.Manager.panels.tileMenuPanel, m.Navigator.GetCurrentPanel());
    }

    [Fact]
    public void The_console_switch_flips_the_console_remembers_it_and_says_what_a_press_will_do()
    {
        var save = new MemorySaveStore();
        var console = new LocalDebugConsole();
        var flag = new DebugConsoleSwitch(save, console);
        // Nothing has been stored yet, so applying the stored state must leave the console off.
        flag.ApplyStored();
        Assert.False(console.IsEnabled);
        Assert.Equal("SET CONSOLE ON", flag.ButtonText);
        flag.Toggle();
        Assert.True(console.IsEnabled && save.GetBool(DebugConsoleSwitch.CONSOLE_ON_KEY));
        Assert.Equal("SET CONSOLE OFF", flag.ButtonText);

        // The next run starts the console as it was left.
        var next = new LocalDebugConsole();
        // A second console over the same store stands for a new run: only the saved flag can have
        // switched it on.
        new DebugConsoleSwitch(save, next).ApplyStored();
        Assert.True(next.IsEnabled);

        // Without a console there is nothing to switch: the button has no text, and a press must
        // leave the stored flag as it was, still true from the first toggle.
        var none = new DebugConsoleSwitch(save);
        none.Toggle();
        Assert.Null(none.ButtonText);
        Assert.True(save.GetBool(DebugConsoleSwitch.CONSOLE_ON_KEY));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_debug_pages_exist_only_in_a_development_build(bool development, bool open)
    {
        // No extra bindings are needed here, because the slots are only inspected and no page is
        // opened.
        using var m = new MenuHost();
        var resources = m.Host.Resources;
        DebugPagesTemplate.Register(resources, development);
        var panels = ScreenTemplates.LoadPanelsConfig(resources);
        DebugPagesTemplate.Configure(panels, development);
        foreach (var slot in new[] { panels.mainPanel, panels.testSOConfigPanel, panels.debugPanel })
        {
            // Outside development the slots have no path. Inside it the path must also lead to a
            // registered template, so that Register and Configure cannot drift apart.
            Assert.Equal(open, slot.ResourcePath is not null);
            if (open) Assert.True(resources.Exists(slot.ResourcePath!));
        }
    }

    /// <summary>
    /// The second case overrides two fields and expects intData1 to keep its packaged 1, so remote
    /// values are merged and do not replace the asset. The third is valid JSON but not an object:
    /// the packaged values stay and a message says so.
    /// </summary>
    public static TheoryData<string, string[], string[]> ConfigCases => new()
    {
        // remote value, texts shown, texts not shown
        { "", ["\"stringValue\": \"packaged\"", "\"intData2\": 2"], ["not applied"] },
        { "{\"stringValue\": \"remote\", \"intData2\": 7}", ["\"stringValue\": \"remote\"", "\"intData2\": 7", "\"intData1\": 1"], ["packaged"] },
        { "[1, 2]", ["The remote values were not applied", "\"stringValue\": \"packaged\""], [] },
    };

    [Theory]
    [MemberData(nameof(ConfigCases))]
    public void The_test_page_shows_the_packaged_asset_under_the_remote_values(string remote, string[] shown, string[] absent)
    {
        using var m = new MenuHost();
        var asset = m.Host.Resources.Load<TestConfig>(TestConfig.RESOURCE_PATH);
        var text = TestSOConfigPanel.Describe(asset, new FixedRemoteConfig(remote, "test_config"));
        foreach (var s in shown) Assert.Contains(s, text, StringComparison.Ordinal);
        foreach (var s in absent) Assert.DoesNotContain(s, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Needs a host built with DebugBindings. The menu is shown before navigating, so that closing
    /// the page has the tile menu to return to.
    /// </summary>
    private static PanelDebug OpenDebug(MenuHost m)
    {
        DebugPagesTemplate.Register(m.Host.Resources, development: true);
        var config = ScreenTemplates.LoadPanelsConfig(m.Host.Resources);
        m.Manager.panels.debugPanel = config.debugPanel;
        m.Manager.panels.mainPanel = config.mainPanel;
        m.ShowMenu();
        m.Navigator.NavigateTo(m.Manager.panels.debugPanel, false);
        m.Step(2);
        return m.Manager.panels.debugPanel.sceneObject!.GetComponent<PanelDebug>()!;
    }

    private sealed class QualityStub : IQualityManager
    {
        /// <summary>
        /// Static so a test can read it without holding the stub, and kept per thread so tests
        /// running in parallel do not mix their choices. A field initializer would run for one
        /// thread only, hence the creation on first use in Chosen.
        /// </summary>
        [ThreadStatic] public static List<int>? ChosenList;
        public static List<int> Chosen => ChosenList ??= new();
        public void Init() { }
        public List<string> GetPossibleQualityNames() => ["Low", "High"];
        public void SetGlobalGraphicsQuality(string qualityName) { }
        public void SetGlobalGraphicsQuality(int qualityIndex) => Chosen.Add(qualityIndex);
        public DAQualityEntry? GetCurrentQuality() => new() { QualitySettingsName = "High" };
        public void ApplyQuality() { }
        public void ApplyQualityOnLevel() { }
    }

    private sealed class DebugBindings : Installer
    {
        public override void InstallBindings()
        {
            // A new list for each host, so choices left by an earlier test on the same thread are
            // not counted.
            QualityStub.ChosenList = new();
            Container.Bind<IQualityManager>().FromInstance(new QualityStub());
            Container.Bind<IDebugConsole>().FromInstance(new LocalDebugConsole());
            Container.Bind<IPerformanceMonitor>().To<LocalPerformanceMonitor>().AsSingle();
            Container.Bind<Korvo.Networking.OnlineFightStatistics>().FromInstance(new Korvo.Networking.OnlineFightStatistics(new Runtime.Tests.Networking.RecordingLogger()));
        }
    }
}
