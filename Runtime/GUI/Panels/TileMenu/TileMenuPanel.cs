/*
 * Runs the home screen: it shows one menu section at a time, keeps the first boxer's rating
 * current and opens the settings and rename popups. Construct has to come before the panel is
 * enabled, because OnEnable subscribes to the profile and reads from it. From then on tab
 * selections lead to SetActivePanel and profile updates to RefreshPlayer, until OnDisable removes
 * the same handlers. The currency fly-in is started from outside through
 * PlayFlyingCurrencyAnimation.
 */
using System.Globalization;
using System.Numerics;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The home screen: one section per tab, the first boxer's overall rating, the settings button, the currency and
/// chest fly-ins and the top bar. The 3D preview of the boxer joins with the menu boxer.
/// </summary>
public sealed class TileMenuPanel : PanelBase
{
    public const float BOXER_ANIM_SPEED = 0.75f;

    public SceneObject?[] _menuSectionPanels = [];
    public MenuTabs? _menuTabs;
    public ChestFlyIntoSlotPanel? _chestFlyIntoSlotPanel;
    public MarlButton? _shopButton;
    public MarlButton? _settingsButton;
    public SceneObject? _playerOvrScore;
    public Text? _playerOvrScoreValueText;
    public int _defaultActivePanelIndex;
    public MarlButton? _debugButton;
    public CurrencyFlying? _currencyFlying;
    public ChangeNamePopup? _changeNamePopup;
    public TopBar? _topBar;
    /// <summary>
    /// -1 means that no section has been chosen yet.
    /// </summary>
    private int _activePanelIndex = -1;
    private FightSim.RuntimePlayer? _localPlayerSelectedBoxerData;
    private IPlayerProfile? _playerProfile;
    private ITutorialEventService? _tutorialEventService;
    private ManagerRef? _managerRef;

    public void Construct(IPlayerProfile playerProfile, ITutorialEventService tutorialEventService, ManagerRef managerRef)
    {
        _playerProfile = playerProfile;
        _tutorialEventService = tutorialEventService;
        _managerRef = managerRef;
    }

    public int ActivePanelIndex => _activePanelIndex;

    protected override void OnEnable()
    {
        if (_playerProfile is not null) _playerProfile.OnProfileUpdated += OnProfileUpdated;
        _settingsButton?.OnClick.AddListener(SettingsClicked);
        if (_menuTabs is not null) _menuTabs.OnIndexSelected += TabSelected;
        // Calls SetActivePanel directly, not TabSelected, so that each enable returns to the
        // default section and applies it even when its index is already the active one.
        SetActivePanel(_defaultActivePanelIndex);
        RefreshPlayer();
        _debugButton?.SceneObject.SetActive(false);
        _chestFlyIntoSlotPanel?.SceneObject.SetActive(true);
        // Comparing with true treats a missing service as "not at the rename step".
        if (_tutorialEventService?.IsChangePlayerNameStep() == true) _changeNamePopup?.Show();
    }

    protected override void OnDisable()
    {
        if (_playerProfile is not null) _playerProfile.OnProfileUpdated -= OnProfileUpdated;
        _settingsButton?.OnClick.RemoveListener(SettingsClicked);
        if (_menuTabs is not null) _menuTabs.OnIndexSelected -= TabSelected;
    }

    /// <summary>
    /// The skill ids are not needed: the rating is worked out anew from the whole boxer on each
    /// update.
    /// </summary>
    private void OnProfileUpdated(string[] newSkillsIds) => RefreshPlayer();

    private void RefreshPlayer()
    {
        // Without a boxer (before the first answer) there is no rating to show.
        _playerOvrScore?.SetActive(_playerProfile?.BoxerProfiles.Count > 0);
        // Leaves early with the last built player still in place, so LocalPlayer keeps its value
        // if the boxers are gone.
        if (_playerProfile is null || _playerProfile.BoxerProfiles.Count == 0) return;
        var player = PlayerPropertyUtilities.ToRuntimePlayer(_playerProfile.BoxerProfiles[0]);
        // The id, bot flag and name are set from the profile here, since the conversion is given
        // only the boxer; the result is stored once they are filled in.
        player.playerId = _playerProfile.PlayerId;
        player.isBot = false;
        player.playerName = _playerProfile.Name;
        _localPlayerSelectedBoxerData = player;
        if (_playerOvrScoreValueText is not null) _playerOvrScoreValueText.Content = GUIUtilities.GetBoxerOvrScore(player).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Null until a refresh has found at least one boxer.
    /// </summary>
    public FightSim.RuntimePlayer? LocalPlayer => _localPlayerSelectedBoxerData;

    private void TabSelected(int index)
    {
        // Selecting the tab that is already open changes nothing.
        if (index != _activePanelIndex) SetActivePanel(index);
    }

    /// <summary>
    /// With three sections, index 1 gives off, on, off. An index outside the array switches them
    /// all off and is still recorded as the active one.
    /// </summary>
    public void SetActivePanel(int index)
    {
        for (int i = 0; i < _menuSectionPanels.Length; i++) _menuSectionPanels[i]?.SetActive(i == index);
        _activePanelIndex = index;
    }

    private void SettingsClicked()
    {
        var manager = _managerRef?.Value;
        // A settings slot without a resource path has nothing to load, so the click is ignored.
        if (manager?.menuNavigator is null || manager.panels.settingsPopup.ResourcePath is null) return;
        manager.menuNavigator.AddPopup(manager.panels.settingsPopup);
    }

    /// <summary>Flies coins or gems from a point of the screen into the top bar, then refreshes its counters.</summary>
    public void PlayFlyingCurrencyAnimation(bool isHc, int amount, Vector2 startPos)
    {
        _currencyFlying?.SetUp(isHc, amount, startPos);
        // The amount goes only to the fly-in; the top bar is merely told to refresh.
        _topBar?.RefreshCurrency();
    }
}
