/*
 * Presents the next career opponent and starts that fight, or sends the player to the online tab
 * when no career fight is left. Each time the tile is enabled it fills itself at once if the
 * career is ready, or waits for the service's event. SetUp chooses between the two modes, writes
 * the opponent's texts and has the 3D picture drawn. The completed flag it stores later decides
 * what a press does. Disabling removes the listeners and the picture's stage.
 */
using Korvo.Analytics;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The next career fight: the opponent's names and rating and the FIGHT! button; once every career fight is won it
/// points to the online tab. The opponent's 3D picture is drawn once each time the tile is shown.
/// </summary>
public sealed class SoloMenuTile : MenuTile
{
    public const string FIGHT_TEXT = "FIGHT!";
    public const string NEXT_FIGHT_TEXT = "NEXT FIGHT";
    public const string TRY_ONLINE_TEXT = "TRY ONLINE";
    public const string TITLE_TEXT = "SOLO FIGHTS";
    public const string COMPLETED_TEXT = "COMPLETED";
    public const string COMPLETED_FULL_TEXT = "IT'S TIME TO PROVE YOURSELF AGAINST LIVE OPPONENTS!";

    /// <summary>
    /// Shown while career fights remain; SetUp switches this group and the next one in opposition,
    /// and empty entries are skipped.
    /// </summary>
    public SceneObject?[] _modeNotCompletedObjects = [];
    public SceneObject?[] _modeCompletedObjects = [];
    public MarlButton? _fightButton;
    public Text? _fightButtonText;
    public MarlButton? _tryOnlineButton;
    public Text? _tryOnlineButtonText;
    public Text? _nextFightText;
    public Text? _opponentFirstNameText;
    public Text? _opponentLastNameText;
    public Text? _opponentOvrValueText;
    public Text? _soloFightsText;
    public Text? _completedText;
    public Text? _completedFullText;
    public MenuTabs? _menuTabs;
    public Image? _playerPreview;
    public MenuBoxer? _boxerParentObject;
    public const int RENDER_TEXTURE_WIDTH = 1024, RENDER_TEXTURE_HEIGHT = 1024, RENDER_TEXTURE_BITS = 24;
    private MenuBoxerStage? _previewStage;
    private IInstantiator? _container;
    private ICareerService? _careerService;
    private MenuAnalytics? _menuAnalytics;
    private MenuFightStarter? _fightStarter;
    /// <summary>
    /// The opponent last written to the tile; it outlives disabling and stays null until a SetUp
    /// finds a boxer template.
    /// </summary>
    private FightSim.RuntimePlayer? _boxerData;
    private bool _allFightsCompleted;

    public void Construct(ICareerService careerService, MenuAnalytics menuAnalytics, MenuFightStarter fightStarter, IInstantiator container)
    {
        _container = container;
        _careerService = careerService;
        _menuAnalytics = menuAnalytics;
        _fightStarter = fightStarter;
    }

    public bool AllFightsCompleted => _allFightsCompleted;

    public FightSim.RuntimePlayer? Opponent => _boxerData;

    protected override void Awake()
    {
        Set(_fightButtonText, FIGHT_TEXT);
        Set(_nextFightText, NEXT_FIGHT_TEXT);
        Set(_tryOnlineButtonText, TRY_ONLINE_TEXT);
        Set(_soloFightsText, TITLE_TEXT);
        Set(_completedText, COMPLETED_TEXT);
        Set(_completedFullText, COMPLETED_FULL_TEXT);
        if (_completedText is not null) GUIUtilities.SetTextHorizontalGradient(_completedText);
    }

    protected override void EnableHook()
    {
        base.EnableHook();
        _fightButton?.OnClick.AddListener(FullTileButtonClicked);
        _tryOnlineButton?.OnClick.AddListener(TryOnlineClicked);
        if (_careerService is null) return;
        // The career may load after the menu opens, so an unready service fills the tile later
        // through its event.
        if (_careerService.IsReady) SetUp();
        else _careerService.OnServiceInitialized += SetUpWhenReady;
    }

    protected override void DisableHook()
    {
        _fightButton?.OnClick.RemoveListener(FullTileButtonClicked);
        _tryOnlineButton?.OnClick.RemoveListener(TryOnlineClicked);
        // Covers a tile closed before the career was ready; removing a handler that was not added
        // does nothing.
        if (_careerService is not null) _careerService.OnServiceInitialized -= SetUpWhenReady;
        // The picture goes with its boxer; the next showing draws a new one.
        if (_previewStage is not null && _previewStage.IsAlive) Destroy(_previewStage.SceneObject);
        // Cleared so that the next DrawOpponent does not try to destroy the same stage again.
        _previewStage = null;
        _boxerParentObject = null;
        base.DisableHook();
    }

    private void SetUpWhenReady()
    {
        // The handler takes itself off, so one showing is filled once by this event.
        if (_careerService is not null) _careerService.OnServiceInitialized -= SetUpWhenReady;
        SetUp();
    }

    /// <summary>Fills the tile from the career's current (or, when all are won, last) fight.</summary>
    public void SetUp()
    {
        if (_careerService is null) return;
        var settings = _careerService.GetCurrentCareerEventSettings();
        // No settings or a negative fight index both mean that there is no next fight.
        _allFightsCompleted = settings is null || settings.fightIndex < 0;
        foreach (var o in _modeNotCompletedObjects) o?.SetActive(!_allFightsCompleted);
        foreach (var o in _modeCompletedObjects) o?.SetActive(_allFightsCompleted);
        // Falls back to the last fight, so the opponent's details are still filled in; with 10
        // fights this asks for index 9.
        if (_allFightsCompleted) settings = _careerService.GetCareerEventSettings(_careerService.FightCount - 1);
        // Without a template the mode objects are already switched, but the texts, opponent and
        // picture keep what they had.
        if (settings?.boxerTemplate is not { } template) return;
        _boxerData = PlayerPropertyUtilities.ToRuntimePlayer(template);
        // Escaped so that markup characters in a name are shown as text and do not format the
        // label.
        Set(_opponentFirstNameText, RichText.Escape(template.Nickname));
        Set(_opponentLastNameText, RichText.Escape(template.Name));
        Set(_opponentOvrValueText, GUIUtilities.GetBoxerOvrScore(_boxerData).ToString(System.Globalization.CultureInfo.InvariantCulture));
        DrawOpponent(_boxerData);
    }

    private void DrawOpponent(FightSim.RuntimePlayer opponent)
    {
        if (_container is null || _playerPreview is null) return;
        // SetUp is public and can run again while the tile is shown, so the earlier stage is
        // removed before a new one replaces it.
        if (_previewStage is not null && _previewStage.IsAlive) Destroy(_previewStage.SceneObject);
        // The width is worked out in whole numbers from left to right: 1024 * 230 = 235520, and
        // 235520 / 330 gives 713. Dividing 230 by 330 first would give 0.
        _previewStage = MenuBoxerStage.Create(Host, "Solo Opponent", RENDER_TEXTURE_WIDTH * 230 / 330, RENDER_TEXTURE_HEIGHT, renderOnce: true);
        _previewStage.ShowIn(_playerPreview);
        var holder = Host.CreateObject("Solo Opponent Model");
        // Parented before the boxer component is created, so the model is built in the stage's own
        // space.
        holder.Transform.SetParent(_previewStage.BoxerParent, worldPositionStays: false);
        _boxerParentObject = _container.InstantiateComponent<MenuBoxer>(holder);
        try
        {
            _boxerParentObject.SetUp(opponent, 1f);
            // Reached only when the boxer was set up, so a failed model does not turn the picture
            // white.
            _playerPreview.Color = Color.White;
        }
        catch (NullReferenceException e) // the resources loader's error: no boxer models are registered
        {
            // The picture is optional: SetUp has already written the names and rating, and the
            // fight can still be started.
            Host.Log.Warning("Solo tile: no 3D opponent: " + e.Message);
        }
    }

    public override void FullTileButtonClicked()
    {
        base.FullTileButtonClicked();
        // With every fight won, the press only changes the tab and no fight is started.
        if (_allFightsCompleted) _menuTabs?.SetSelectedTab(MenuTabs.ONLINE_TAB_INDEX);
        // A fight whose screen did not open is not counted as entered.
        else if (_fightStarter?.StartFight(isOnlineMode: false, isTutorial: false) != true) return;
        // Sent after a started fight and also after the switch to the online tab; the TRY ONLINE
        // button's own handler sends nothing.
        _menuAnalytics?.SendEvent("menu_enterSolo");
    }

    private void TryOnlineClicked() => _menuTabs?.SetSelectedTab(MenuTabs.ONLINE_TAB_INDEX);

    private static void Set(Text? text, string content)
    {
        if (text is not null) text.Content = content;
    }
}
