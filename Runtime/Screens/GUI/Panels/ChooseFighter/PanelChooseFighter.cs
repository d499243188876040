/*
 * Turns button clicks into two events that carry the choice; starting the fight is left to their
 * subscribers. The online and local handlers log to both analytics services, read the arena from
 * the dropdown and raise OnStartButtonClicked, while the tutorial handler only raises its own
 * event. Construct supplies the services, which are used through null checks.
 */
using Korvo.Analytics;
using Korvo.Metagame;
using Korvo.Singular;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Test panel (debug builds only): online or local play, the local fighter and the arena.</summary>
public sealed class PanelChooseFighter : Component
{
    private const string SENDER = "PanelChooseFighter";

    public MarlButton? _profileFighterButton;
    public Dropdown? _arenaDropdown;
    public MarlButton? _localFighter2Button;

    private IPlayerProfile? _playerProfile;
    private IAnalyticsManager? _analyticsManager;
    private IMarketingAnalyticsAttribution? _maaManager;
    private ILogger? _logger;

    /// <summary>Online flag, fighter index, arena id.</summary>
    public event Action<bool, int, string>? OnStartButtonClicked;
    public event Action? OnTutorialButtonClicked;

    public void Construct(IPlayerProfile playerProfile, IAnalyticsManager analyticsManagerRef,
        IMarketingAnalyticsAttribution maaManagerRef, ILogger logger)
    {
        _playerProfile = playerProfile;
        _analyticsManager = analyticsManagerRef;
        _maaManager = maaManagerRef;
        _logger = logger;
    }

    protected override void OnCloned()
    {
        // Drops handlers carried over from the source, so clicks on a clone do not reach the
        // source's subscribers; a clone needs its own subscriptions.
        OnStartButtonClicked = null;
        OnTutorialButtonClicked = null;
    }

    protected override void Awake()
    {
        // A missing profile makes the comparison false, so the button is enabled only when at
        // least one boxer profile exists. This is worked out in Awake and not updated later.
        if (_profileFighterButton is not null) _profileFighterButton.Interactable = _playerProfile?.BoxerProfiles.Count > 0;
        _localFighter2Button?.SceneObject.SetActive(false);
    }

    /// <summary>The arena of a dropdown index, or none (with the error logged) for an unknown one.</summary>
    public string? GetChoosedArenaId()
    {
        // A missing dropdown counts as index 0, which selects "Arena".
        switch (_arenaDropdown?.Value ?? 0)
        {
            case 0: return "Arena";
            case 1: return "WhiteRoom";
            default:
                _logger?.PrintWarning(SENDER, "Unknown arena selected");
                return null;
        }
    }

    public void Fighter1OnlineButtonClicked()
    {
        _analyticsManager?.LogEvent("Start_Online_Fight");
        _maaManager?.LogEvent("Start_Online_Fight");
        // Online play passes fighter index 0; with no valid arena the event is not raised.
        if (GetChoosedArenaId() is { } arena) OnStartButtonClicked?.Invoke(true, 0, arena);
    }

    public void Fighter1ButtonClicked() => StartLocal(0);

    public void Fighter2ButtonClicked() => StartLocal(1);

    public void TutorialButtonClicked() => OnTutorialButtonClicked?.Invoke();

    /// <summary>
    /// The arena is resolved first, so an unknown selection neither logs a local start nor raises
    /// the event.
    /// </summary>
    private void StartLocal(int fighter)
    {
        if (GetChoosedArenaId() is not { } arena) return;
        _analyticsManager?.LogEventParam("Start local Fight", "Arena", arena);
        _maaManager?.LogEventParams("Start local Fight", "Arena", arena);
        OnStartButtonClicked?.Invoke(false, fighter, arena);
    }
}
