/*
 * Runs the home screen after TileMenuTemplate has filled its public fields. Construct supplies the
 * services; OnEnable then subscribes to events, opens the default section, reads the first boxer
 * from the profile and creates its 3D model. Tab selections and profile updates arrive as events
 * while the panel is enabled. OnDisable undoes the subscriptions and destroys the model, but the
 * preview stage is kept for the next visit and goes in OnDestroy.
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
/// chest fly-ins and the top bar, with the first boxer shown in 3D.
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
    public Image? _playerPreview;
    public MenuBoxer? _leftBoxerParentObject;
    private MenuBoxerStage? _previewStage;
    private IInstantiator? _container;
    /// <summary>
    /// Starts at -1, which matches no section, and afterwards holds the last index given to
    /// SetActivePanel.
    /// </summary>
    private int _activePanelIndex = -1;
    private FightSim.RuntimePlayer? _localPlayerSelectedBoxerData;
    private IPlayerProfile? _playerProfile;
    private ITutorialEventService? _tutorialEventService;
    private ManagerRef? _managerRef;

    /// <summary>
    /// Has to run before OnEnable: the subscription, the rating and the model all depend on these
    /// references, and the null checks there skip the work silently when they are missing.
    /// </summary>
    public void Construct(IPlayerProfile playerProfile, ITutorialEventService tutorialEventService, ManagerRef managerRef, IInstantiator container)
    {
        _container = container;
        _playerProfile = playerProfile;
        _tutorialEventService = tutorialEventService;
        _managerRef = managerRef;
    }

    public int ActivePanelIndex => _activePanelIndex;

    protected override void OnEnable()
    {
        if (_playerProfile is not null) _playerProfile.OnProfileUpdated += OnProfileUpdated;
        _settingsButton?.OnClick.AddListener(SettingsClicked);
        // Every subscription here has its counterpart in OnDisable. The panel is kept between
        // visits, so without that a handler would run once more per visit for each event.
        if (_menuTabs is not null) _menuTabs.OnIndexSelected += TabSelected;
        SetActivePanel(_defaultActivePanelIndex);
        // Must come before CreateBoxer, which uses the boxer data stored here and returns early
        // while that is null.
        RefreshPlayer();
        CreateBoxer();
        _debugButton?.SceneObject.SetActive(false);
        _chestFlyIntoSlotPanel?.SceneObject.SetActive(true);
        if (_tutorialEventService?.IsChangePlayerNameStep() == true) _changeNamePopup?.Show();
    }

    protected override void OnDisable()
    {
        if (_playerProfile is not null) _playerProfile.OnProfileUpdated -= OnProfileUpdated;
        _settingsButton?.OnClick.RemoveListener(SettingsClicked);
        if (_menuTabs is not null) _menuTabs.OnIndexSelected -= TabSelected;
        // The model may already have been destroyed with its scene, so it is checked before being
        // destroyed. Clearing the field lets the next OnEnable start with a new one.
        if (_leftBoxerParentObject is not null && _leftBoxerParentObject.IsAlive) Destroy(_leftBoxerParentObject.SceneObject);
        _leftBoxerParentObject = null;
    }

    protected override void OnDestroy()
    {
        if (_previewStage is not null && _previewStage.IsAlive) Destroy(_previewStage.SceneObject);
    }

    // The first boxer turns idle in its own picture, drawn live.
    private void CreateBoxer()
    {
        if (_container is null || _localPlayerSelectedBoxerData is null || _playerPreview is null) return;
        // The stage lives in the scene that was active when it was made; a fight's scene swap may have unloaded it.
        if (_previewStage is null || !_previewStage.IsAlive) _previewStage = MenuBoxerStage.Create(Host, "Menu Player", 512, 640, renderOnce: false);
        _previewStage.ShowIn(_playerPreview);
        _playerPreview.Color = Color.White;
        // A new holder is made on each enable, as OnDisable destroyed the previous one. With
        // worldPositionStays false it keeps its local placement relative to the stage's boxer
        // parent.
        var holder = Host.CreateObject("Menu Player Model");
        holder.Transform.SetParent(_previewStage.BoxerParent, worldPositionStays: false);
        _leftBoxerParentObject = _container.InstantiateComponent<MenuBoxer>(holder);
        // If set-up fails for lack of models, the home screen carries on with a warning and the
        // picture is made transparent again. The holder stays in the field, so OnDisable still
        // removes it.
        try
        {
            _leftBoxerParentObject.SetUp(_localPlayerSelectedBoxerData, BOXER_ANIM_SPEED);
        }
        catch (NullReferenceException e) // the resources loader's error: no boxer models are registered
        {
            Host.Log.Warning("Home screen: no 3D boxer: " + e.Message);
            _playerPreview.Color = new Color(1, 1, 1, 0);
        }
    }

    private void OnProfileUpdated(string[] newSkillsIds) => RefreshPlayer();

    private void RefreshPlayer()
    {
        // Without a boxer (before the first answer) there is no rating to show.
        _playerOvrScore?.SetActive(_playerProfile?.BoxerProfiles.Count > 0);
        // Leaves the stored boxer data as it was. When the profile is null, the comparison above
        // yields false, so the rating is hidden in that case too.
        if (_playerProfile is null || _playerProfile.BoxerProfiles.Count == 0) return;
        // Converts the first profile into the simulation's player type, then sets identity and
        // name from the account, since the boxer profile is the sole input of the conversion.
        var player = PlayerPropertyUtilities.ToRuntimePlayer(_playerProfile.BoxerProfiles[0]);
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
        // Selecting the tab that is already open does nothing.
        if (index != _activePanelIndex) SetActivePanel(index);
    }

    public void SetActivePanel(int index)
    {
        // Turns on the matching section and turns off the rest in one pass: index 2 of four gives
        // off, off, on, off. Null entries are skipped, and an index outside the array hides every
        // section.
        for (int i = 0; i < _menuSectionPanels.Length; i++) _menuSectionPanels[i]?.SetActive(i == index);
        _activePanelIndex = index;
    }

    private void SettingsClicked()
    {
        // The manager is looked up at the time of the click. With no manager, navigator or popup
        // path, the click is ignored.
        var manager = _managerRef?.Value;
        if (manager?.menuNavigator is null || manager.panels.settingsPopup.ResourcePath is null) return;
        manager.menuNavigator.AddPopup(manager.panels.settingsPopup);
    }

    /// <summary>Flies coins or gems from a point of the screen into the top bar, then refreshes its counters.</summary>
    public void PlayFlyingCurrencyAnimation(bool isHc, int amount, Vector2 startPos)
    {
        // The counters are refreshed as soon as SetUp returns; this method doesn't wait for a
        // flight to end.
        _currencyFlying?.SetUp(isHc, amount, startPos);
        _topBar?.RefreshCurrency();
    }
}
