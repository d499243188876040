using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.Fight;

/// <summary>
/// Starts a solo fight against the current career opponent the way the pre-fight screen's fight button will: the
/// set-up (the player's first boxer, the opponent's template and AI profile), the fight flow at its entry, the arena
/// loaded, two seconds, then the simulation's start. Until the menus exist, the scripted driver or a setting uses it.
/// </summary>
public sealed class SoloFightStarter
{
    public const int ARENA_SETTLE_DELAY_MS = 2000;

    private readonly StateMachineRef _stateMachineRef;
    private readonly IStateMachineFactory _factory;
    private readonly PvpInitData _pvpInitData;
    private readonly IPlayerProfile _profile;
    private readonly ICareerService _career;
    private readonly AIProfileConfigAsset _aiProfile;
    private readonly ISceneLoader _sceneLoader;
    private readonly GameHost _host;
    private readonly ILogger _logger;

    public SoloFightStarter(StateMachineRef stateMachineRef, IStateMachineFactory factory, PvpInitData pvpInitData, IPlayerProfile profile,
        ICareerService career, AIProfileConfigAsset aiProfile, ISceneLoader sceneLoader, GameHost host, ILogger logger)
    {
        _stateMachineRef = stateMachineRef;
        _factory = factory;
        _pvpInitData = pvpInitData;
        _profile = profile;
        _career = career;
        _aiProfile = aiProfile;
        _sceneLoader = sceneLoader;
        _host = host;
        _logger = logger;
    }

    /// <summary>Fills the set-up for the current career fight; false (and nothing changed) without a boxer or a career fight.</summary>
    public bool PrepareCareerFight()
    {
        var fight = _career.GetCurrentCareerEventSettings();
        if (_profile.BoxerProfiles.Count == 0 || fight?.boxerTemplate is not { } template || fight.aiProfile is not { } ai)
        {
            _logger.PrintWarning(this, "No solo fight: the player has no boxer or the career has no current fight.");
            return false;
        }
        var player = PlayerPropertyUtilities.ToRuntimePlayer(_profile.BoxerProfiles[0]);
        player.playerId = _profile.PlayerId;
        player.playerName = _profile.Name;
        var bot = PlayerPropertyUtilities.ToRuntimePlayer(template);
        bot.eventId = _career.CareerEventId;
        bot.playerName = template.Name ?? "";
        Networking.AiProfileConfigConverters.AssignValues(_aiProfile.Settings, ai);
        _pvpInitData.SceneName = App.Constants.TOVEL_ARENA_SCENE_NAME;
        _pvpInitData.SetPlayerBoxerData(player);
        _pvpInitData.SetBotBoxerData(bot);
        return true;
    }

    /// <summary>Runs the fight's start on the main thread; the flow then follows the simulation.</summary>
    public async Task<bool> StartCareerFightAsync()
    {
        if (!PrepareCareerFight()) return false;
        var flow = _stateMachineRef.value ?? _factory.Create();
        flow.SwitchState(EState.ChooseFighter);
        await _sceneLoader.LoadSceneAsync(_pvpInitData.SceneName);
        var until = _host.Time.RealtimeSinceStartup + ARENA_SETTLE_DELAY_MS / 1000f;
        while (_host.Time.RealtimeSinceStartup < until) await _host.NextFrameAsync();
        if (flow.CurrentStateKey != EState.ChooseFighter) return false;
        flow.SwitchState(EState.SimStart);
        return true;
    }
}
