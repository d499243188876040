/*
 * Turns a name into a screen by way of ScreenQuery and the menu navigator, then fills that
 * screen's own component with made-up data. Open is the entry: it ends the previous HUD sample,
 * deals with the two names that are not slots, looks up the slot, clears the popups and shows the
 * record as a popup or as a panel. A null result means it was opened, a string says why not. The
 * running HUD sample is the one thing kept from one call to the next. The static builders and the
 * nested classes at the end supply the data, the latter by implementing the interfaces that the
 * screens read from.
 */
using FightSim;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Platform.Engine;
using Platform.Sdk;
using Shared;

namespace Pellmark.Game.Automation;

/// <summary>
/// Opens any screen slot (or the consent dialog) with sample texts, so that it can be seen without playing up to it.
/// The popups shown before are closed first; screens that show player data show the signed-in player's. The fight's
/// and the rewards' screens show a sample fight and a sample reward that change nothing of the player's.
/// </summary>
public sealed class ScreenGallery(GameHost host, ScreenQuery query)
{
    /// <summary>Not a slot: the consent stand-in's dialog.</summary>
    public const string CONSENT = "consentDialog";

    /// <summary>Not a slot: the home screen at its GYM tab.</summary>
    public const string GYM = "gymPanel";

    /// <summary>
    /// The slots come by reflection from the panels configuration, so a new slot appears here by
    /// itself. The two added names are no fields there, so Open must handle them before it asks for
    /// a slot.
    /// </summary>
    public static IEnumerable<string> Names => ScreenQuery.SlotNames.Append(CONSENT).Append(GYM);

    /// <summary>
    /// Set only by the HUD panel's case. The sample may already have ended itself when its HUD went
    /// away; stopping it again does nothing, so Open need not check.
    /// </summary>
    private HudSample? _hudSample;

    /// <summary>Opens it, or says why it cannot be opened.</summary>
    public string? Open(string name)
    {
        // Runs before the name is looked at, so even a name that cannot be opened ends the running
        // sample fight.
        _hudSample?.Stop();
        _hudSample = null;
        // Tested ahead of the menu manager because the dialog needs only the host: it opens even
        // while the interface is not loaded.
        if (name == CONSENT)
        {
            new UiConsentForm(host).Show(false, _ => { });
            return null;
        }
        // The pattern fails both for a missing manager and for a manager without a navigator, so
        // both are non-null from here on.
        if (query.Manager is not { menuNavigator: { } navigator } manager) return "the interface is not loaded yet";
        if (name == GYM) return OpenGym(manager, navigator);
        if (query.Slot(name) is not { } record) return $"'{name}' is not a screen; screens are {string.Join(", ", Names)}";
        if (record.ResourcePath is null) return $"'{name}' has no screen in this build";
        // One screen at a time: popups opened before would cover it.
        while (navigator.IsAnyPopupDisplayed()) navigator.RemovePopup();
        // The cases below compare the record with the configuration's own fields. Popups that need
        // texts come before the general MenuPopup case, which only puts a popup on the stack.
        var p = manager.panels;
        if (record == p.genericPopup || record == p.genericPopupWithIcon)
        {
            var icon = record == p.genericPopupWithIcon ? GuiSpriteSheet.Atlas.Get(GuiSpriteSheet.GEMS) : null;
            // Each button, OPEN included, only closes the popup, so pressing one opens no chest.
            manager.ShowGenericPopup("NEW CHEST", "YOU WON A CHEST.\nOPEN IT IN THE CHEST SLOTS.",
                [new PopupButtonSettings("LATER", manager.ClosePopup, EPopupButtonType.ButtonTypeWhite, true),
                 new PopupButtonSettings("OPEN", manager.ClosePopup, EPopupButtonType.ButtonTypeLime),
                 new PopupButtonSettings("", manager.ClosePopup, EPopupButtonType.ButtonTypeClose)], icon, MenuPopup.defaultPopupPriority);
            return null;
        }
        if (record == p.accountDeletedPopup)
        {
            // The popup is added first and its scene object read afterwards; if there is none, the
            // texts are skipped and the popup still counts as opened.
            navigator.AddPopup(p.accountDeletedPopup);
            p.accountDeletedPopup.sceneObject?.GetComponentInChildren<GenericPopup>(includeInactive: true)?.InternalSetup(
                DeleteAccountConfirmationPopup.DELETED_TITLE.ToUpperInvariant(), DeleteAccountConfirmationPopup.DELETED_MESSAGE.ToUpperInvariant(),
                [new PopupButtonSettings("QUIT", navigator.RemovePopup, EPopupButtonType.ButtonTypeWhite)]);
            return null;
        }
        if (record is MenuPopup popup)
        {
            // The training sample is shown when any part of the pattern below fails: no container,
            // no profile, an empty boxer list, or a first boxer whose training is None. Only the
            // first boxer is looked at.
            navigator.AddPopup(popup);
            // Without a training running the popup has no statistic of the player's to show: a sample gym's.
            if (record == p.gymTrainingFinishedPopup && popup.sceneObject?.GetComponent<GymTrainingFinishedPopup>() is { } finished
                && (manager.Instantiator as DiContainer)?.TryResolve<IPlayerProfile>() is not { BoxerProfiles: [{ CurrentTrainingParam: not BoxerParam.None }, ..] })
                finished.Show(new GymServiceFake(), BoxerParam.Strength);
            return null;
        }
        // The panel is changed before its scene object is read, since the samples are set on
        // components found under that object. A panel with no case below stays as the navigator
        // shows it.
        navigator.ChangePanel(record);
        var screen = record.sceneObject;
        var container = manager.Instantiator as DiContainer;
        if (record == p.loadingPanel && screen?.GetComponent<LoadingPanel>() is { } loading)
        {
            loading.SetUp("WARMING UP", false);
            loading.SetProgress(0.65f, 0);
        }
        else if (record == p.rewardsPanel) screen?.GetComponent<RewardsPanel>()?.ShowPreview(SampleReward.Instance);
        else if (record == p.rewardPanel) screen?.GetComponent<RewardPanel>()?.ShowPreview(SampleReward.Instance);
        else if (record == p.pauseMenu) screen?.GetComponentInChildren<PausePanel>(includeInactive: true)?.ShowContent(isPvp: false);
        else if (record == p.fightInterruptedPanel) screen?.GetComponentInChildren<FightInterruptedPanel>(includeInactive: true)?.ToInterruptedMode();
        else if (record == p.fightResultsPanel && screen?.GetComponentInChildren<IResultsPanel>(includeInactive: true) is { } results)
            results.SetUp(SampleResults(container?.TryResolve<IPlayerProfile>()), false);
        else if (record == p.leaderboardPanel && screen?.GetComponent<LeaderboardsPanel>() is { } board)
        {
            // Index 24 is the row that SampleLeaderboard gives to the signed-in player; the two
            // must change together.
            var rows = SampleLeaderboard(container?.TryResolve<IPlayerProfile>());
            board.ShowPreview(rows, rows[24]);
        }
        else if (record == p.testSOConfigPanel) screen?.GetComponent<TestSOConfigPanel>()?.ShowConfig(SampleRemoteConfig.Instance);
        else if (record == p.newSkillPanel) screen?.GetComponent<PanelNewSkill>()?.SetNewSkills(["korvoskill_doublejab", "korvoskill_ironchin", "korvoskill_counterhook"]);
        else if (record == p.hudPanel && screen is not null && container is not null)
        {
            // Start gives null without a profile, a session factory or a boxer. The HUD panel has
            // already been switched to by then and stays, although a reason is returned.
            _hudSample = HudSample.Start(host, container, screen);
            if (_hudSample is null) return "the fight's sample needs the signed-in player's boxer";
        }
        return null;
    }

    /// <summary>
    /// The gym is a tab of the home screen, so the panel has to be changed before the tab can be
    /// selected. Popups are closed first, even if the home screen then turns out to have no
    /// resource.
    /// </summary>
    private static string? OpenGym(MenuManager manager, MenuNavigator navigator)
    {
        while (navigator.IsAnyPopupDisplayed()) navigator.RemovePopup();
        if (manager.panels.tileMenuPanel.ResourcePath is null) return "the home screen has no screen in this build";
        navigator.ChangePanel(manager.panels.tileMenuPanel);
        manager.panels.tileMenuPanel.sceneObject?.GetComponentInChildren<MenuTabs>(includeInactive: true)?.SetSelectedTab(MenuTabs.GYM_TAB_INDEX);
        return null;
    }

    /// <summary>A won solo fight of the signed-in player (a sample name without one) against a computer boxer.</summary>
    public static FightResultsData SampleResults(IPlayerProfile? profile) => new()
    {
        result = EFightResult.Win,
        player = new RuntimePlayer { playerId = profile?.PlayerId ?? "" },
        playerName = profile is { Name.Length: > 0 } ? profile.Name : "Ada Blue",
        playerNickName = "",
        opponent = new RuntimePlayer(),
        opponentName = "Marco Rossi",
        opponentNickName = "The Hammer",
        playerStatistics = new Statistics { punchesLanded = 24, punchesPerformed = 41, blocks = 9, dodges = 6, feigns = 2, counterattacksFromDodge = 3, jabsLanded = 10, jabsPerformed = 15 },
        opponentStatistics = new Statistics { punchesLanded = 13, punchesPerformed = 38, blocks = 11, dodges = 2, feigns = 4, knockdowns = 1 },
        fightRewards = new FightRewards { softCurrency = 150, hardCurrency = 2 },
        addXp = 60,
        isPve = true,
    };

    /// <summary>Forty ranked players, the signed-in player (a sample name without one) 25th.</summary>
    public static LeaderboardEntryDto[] SampleLeaderboard(IPlayerProfile? profile)
    {
        string[] names = ["Marco Rossi", "Yuki Tanaka", "Ana Souza", "Lena Vogel", "Omar Haddad", "Ivan Petrov", "Chloe Martin", "Kwame Mensah", "Sofia Lopez", "Jonas Berg"];
        var rows = new LeaderboardEntryDto[40];
        // Ten names serve forty rows, with a number added from the second round on. For i = 13 the
        // name is names[3] with 13 / 10 + 1 = 2, "Lena Vogel 2", with 2400 - 585 = 1815 points and
        // rank 14. Points fall by 45 a row down to 645, so they agree with the ranks.
        for (int i = 0; i < rows.Length; i++)
            rows[i] = new LeaderboardEntryDto { PlayerId = "sample-" + i, Name = names[i % names.Length] + (i >= names.Length ? " " + (i / names.Length + 1) : ""), Points = 2400 - i * 45, Rank = i + 1, CountryCode = "US" };
        // Only the id and name are replaced; the row keeps rank 25 and its 1320 points. This needs
        // the entry to be a reference type, as changes to a copy would not reach the array.
        // Without a profile the id stays "sample-24".
        var local = rows[24];
        local.PlayerId = profile?.PlayerId ?? local.PlayerId;
        local.Name = profile is { Name.Length: > 0 } ? profile.Name : "Ada Blue";
        return rows;
    }

    /// <summary>Remote values for the test configuration page: a changed text and number, and one list record replaced.</summary>
    private sealed class SampleRemoteConfig : Korvo.RemoteConfig.IRemoteConfigManager
    {
        public static readonly SampleRemoteConfig Instance = new();

        private const string VALUE = "{\"intData2\": 7, \"stringValue\": \"remote\", \"data\": [{\"name\": \"second\", \"valueF\": 2.5, \"valueI\": 20}]}";

        /// <summary>
        /// The one getter that hands out the sample values, and only for the name "test_config".
        /// </summary>
        public string GetConfig(string configName) => configName == "test_config" ? VALUE : "";

        /// <summary>
        /// This and the getters below return the caller's default, so the sample's values can be
        /// seen only through the whole text from GetConfig.
        /// </summary>
        public int GetInt(string configName, string fieldId, int defaultValue) => defaultValue;

        public double GetDouble(string configName, string fieldId, double defaultValue) => defaultValue;

        public string GetString(string configName, string fieldId, string defaultValue) => defaultValue;

        public string GetArrayAsString(string configName, string fieldId, string defaultValue) => defaultValue;
    }

    /// <summary>A chest's reward that is no one's: its claim does nothing.</summary>
    private sealed class SampleReward : IRewardData
    {
        public static readonly SampleReward Instance = new();

        /// <summary>
        /// Answers at once with false and keeps no state, so the one shared instance can serve both
        /// reward screens again and again.
        /// </summary>
        public void Claim(Korvo.Networking.OperationCallback? callback) => callback?.Invoke(false);

        public string RewardId => "sample";

        public RewardSource Source => RewardSource.LootBox;

        public int SoftCurrencyCnt => 120;

        public int HardCurrencyCnt => 4;

        public IReadOnlyList<string> Cards { get; } = ["korvocard_rookie", "korvocard_sparring"];
    }
}
