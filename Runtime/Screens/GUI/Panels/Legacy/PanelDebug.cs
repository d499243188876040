/*
 * Lets a tester change graphics quality and frame rate, toggle the debug console, read online
 * fight figures and jump to the old main menu. Construct supplies the services; Start hooks up and
 * fills the two dropdowns, while OnEnable and OnDisable pair the button listeners. A dropdown
 * choice travels as an index, so the option order must match the list that the index is later read
 * against. Missing controls or services are skipped by null checks, and Update keeps the fight
 * figures current.
 */
using Korvo.App;
using Korvo.App.Quality;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The debug page: the graphics tier and frame-rate lists, the debug console switch and a link to the old main menu.</summary>
public sealed class PanelDebug : PanelBase
{
    public const string TITLE = "DEBUG";
    public const string OLD_MAIN_MENU = "OLD MAIN MENU";
    public const string CLOSE = "CLOSE";

    /// <summary>The frame rates offered; -1 is the platform's default rate.</summary>
    public static readonly int[] FPS_VALUES = [30, 60, 90, -1];

    public MarlButton? _closeButton;
    public MarlButton? _OldMainMenuButton;
    public MarlButton? _ConsoleButton;
    public Dropdown? _qualitySettingsDropdown;
    public Dropdown? _fpsSettingsDropdown;
    public Text? _consoleButtonText;
    /// <summary>The running or last online fight's network figures.</summary>
    public Text? _onlineStatisticsText;
    /// <summary>
    /// The VSync setting found in Start, before this page changes it; OnFpsValueChanged brings it
    /// back for the default rate.
    /// </summary>
    private bool _vSyncCountInitState;
    private IQualityManager? _qualityManager;
    private DebugConsoleSwitch? _console;
    private Korvo.Networking.OnlineFightStatistics? _onlineStatistics;

    public void Construct(IQualityManager qualityManager, DebugConsoleSwitch console, Korvo.Networking.OnlineFightStatistics onlineStatistics)
    {
        _qualityManager = qualityManager;
        _console = console;
        _onlineStatistics = onlineStatistics;
    }

    protected override void Start()
    {
        base.Start();
        _qualitySettingsDropdown?.OnValueChanged.AddListener(OnQualityLevelsValueChanged);
        _fpsSettingsDropdown?.OnValueChanged.AddListener(OnFpsValueChanged);
        _vSyncCountInitState = Time.VSync;
        FillQualityList();
        FillFpsList();
    }

    protected override void OnEnable()
    {
        _closeButton?.OnClick.AddListener(ClosePanel);
        if (_closeButton is not null) _androidBackButton?.AddButton(_closeButton);
        _OldMainMenuButton?.OnClick.AddListener(OpenOldMainMenu);
        _ConsoleButton?.OnClick.AddListener(ToggleConsole);
        RefreshConsoleText();
        RefreshOnlineStatistics();
    }

    // A running fight's figures change from frame to frame.
    protected override void Update() => RefreshOnlineStatistics();

    protected override void OnDisable()
    {
        if (_closeButton is not null) _androidBackButton?.RemoveButton(_closeButton);
        _closeButton?.OnClick.RemoveListener(ClosePanel);
        _OldMainMenuButton?.OnClick.RemoveListener(OpenOldMainMenu);
        _ConsoleButton?.OnClick.RemoveListener(ToggleConsole);
    }

    /// <summary>Where a frame rate stands in the list; a rate that is not listed takes the first entry.</summary>
    public static int FpsIndexOf(int targetFrameRate) => Math.Max(0, Array.IndexOf(FPS_VALUES, targetFrameRate));

    /// <summary>
    /// The index goes straight to the quality manager, so it must mean a position in the names
    /// FillQualityList listed. The dropdown is then set without notifying, which keeps this handler
    /// from calling itself again.
    /// </summary>
    public void OnQualityLevelsValueChanged(int index)
    {
        _qualityManager?.SetGlobalGraphicsQuality(index);
        _qualitySettingsDropdown?.SetValueWithoutNotify(index);
    }

    public void OnFpsValueChanged(int index)
    {
        // The clamp keeps an index outside the list from throwing: 7 reads entry 3, which is -1.
        int value = FPS_VALUES[Math.Clamp(index, 0, FPS_VALUES.Length - 1)];
        // VSync would override a fixed rate, so it is off for 30, 60 and 90; for -1 it returns to
        // the state found in Start.
        Time.VSync = value == -1 && _vSyncCountInitState;
        Time.TargetFrameRate = value;
        _fpsSettingsDropdown?.SetValueWithoutNotify(index);
    }

    public void ClosePanel()
    {
        _qualitySettingsDropdown?.OnValueChanged.RemoveListener(OnQualityLevelsValueChanged);
        _fpsSettingsDropdown?.OnValueChanged.RemoveListener(OnFpsValueChanged);
        OnBack();
    }

    private void FillQualityList()
    {
        if (_qualitySettingsDropdown is not { } list) return;
        var names = _qualityManager?.GetPossibleQualityNames() ?? [];
        // Old options are cleared first, since AddOptions would otherwise append and shift the
        // indexes away from the quality tiers.
        list.ClearOptions();
        list.AddOptions(names);
        // A tier name that is not listed selects the first entry.
        list.SetValueWithoutNotify(Math.Max(0, names.IndexOf(_qualityManager?.GetCurrentQuality()?.QualitySettingsName ?? "")));
    }

    /// <summary>
    /// Options are listed in FPS_VALUES order because OnFpsValueChanged looks the chosen index up
    /// in that array. A current rate of 90 selects entry 2; an unlisted 120 shows entry 0, but the
    /// rate itself stays as it is because no change is notified.
    /// </summary>
    private void FillFpsList()
    {
        if (_fpsSettingsDropdown is not { } list) return;
        list.ClearOptions();
        list.AddOptions(FPS_VALUES.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        list.SetValueWithoutNotify(FpsIndexOf(Time.TargetFrameRate));
    }

    private void OpenOldMainMenu()
    {
        // Without a manager of its own the panel falls back to the one found through its host; if
        // neither has a main panel slot, the press does nothing.
        var manager = _menuManager ?? ManagerRef.Of(Host).Value;
        if (manager?.panels.mainPanel is { } slot) manager.menuNavigator?.NavigateTo(slot, false);
    }

    private void ToggleConsole()
    {
        _console?.Toggle();
        RefreshConsoleText();
    }

    private void RefreshOnlineStatistics()
    {
        if (_onlineStatisticsText is null) return;
        var text = string.Join('\n', _onlineStatistics?.DebugLines() ?? [Korvo.Networking.OnlineFightStatistics.NO_FIGHT_TEXT]);
        // Update gets here on every frame, so the text is assigned only when it differs.
        if (_onlineStatisticsText.Content != text) _onlineStatisticsText.Content = text;
    }

    private void RefreshConsoleText()
    {
        if (_consoleButtonText is not null && _console?.ButtonText is { } text) _consoleButtonText.Content = text;
    }
}
