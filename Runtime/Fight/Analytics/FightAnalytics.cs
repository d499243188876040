/*
 * Turns moments of a fight into named analytics events, each a dictionary of keys and values
 * handed to the analytics manager. Constuct has to run first, since every event goes through the
 * manager it stores. Two values outlive a single call: the matchmaking time, remembered from the
 * matchmaking result for the end of an online fight, and FightTime, which is written from outside
 * and read when the fight ends. The private helpers add the opponent and stat keys, and the static
 * ones format numbers as culture-independent text.
 */
using System.Globalization;
using FightSim;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Networking;
using Platform.Sim;

namespace Korvo.Analytics;

/// <summary>Builds the fight events: a solo start, the online matchmaking result, an online start and load, and every fight's end.</summary>
public sealed class FightAnalytics
{
    /// <summary>Whole seconds of the running fight's game time, kept by the fight clock.</summary>
    public int FightTime { get; set; }

    private IAnalyticsManager _analyticsManager = null!;
    private IIngameTutorialManager _ingameTutorialManager = null!;
    private LoadingGameTimeService _loadingGameTime = null!;
    /// <summary>
    /// The one dependency that is tested for null: without it the matchmaking event simply lacks
    /// the region keys.
    /// </summary>
    private ICloud? _roomCloud;
    /// <summary>
    /// Written by each matchmaking result and read only by the end event of an online fight. It is
    /// 0 until the first result and is not cleared between fights.
    /// </summary>
    private float _lastMatchmakingTime;

    public void Constuct(IAnalyticsManager analyticsManager, IIngameTutorialManager ingameTutorialManager, LoadingGameTimeService loadingGameTime, ICloud roomCloud)
    {
        _analyticsManager = analyticsManager;
        _ingameTutorialManager = ingameTutorialManager;
        _loadingGameTime = loadingGameTime;
        _roomCloud = roomCloud;
    }

    // The container calls methods named Construct.
    public void Construct(IAnalyticsManager analyticsManager, IIngameTutorialManager ingameTutorialManager, LoadingGameTimeService loadingGameTime, ICloud roomCloud) =>
        Constuct(analyticsManager, ingameTutorialManager, loadingGameTime, roomCloud);

    /// <summary>
    /// Carries no stats; for a fight against a bot those go out with the end event.
    /// </summary>
    public void StartLocalFightAnalyticsEvent(RuntimePlayer opponent, bool isReplay, string fightId) =>
        _analyticsManager.LogEventParams("solo_startFight", new Dictionary<string, object>
        {
            ["currentFight"] = fightId,
            ["is_replay"] = isReplay,
        });

    public void MatchmakingEndAnalyticsEvent(RuntimePlayer? opponent, float matchmakingTime, bool isOk)
    {
        var payload = new Dictionary<string, object>();
        // With no opponent this adds nothing, so the event goes out without the opp_ keys.
        AddOpponent(payload, opponent);
        payload["is_bot"] = false;
        payload["isFail"] = !isOk;
        payload["matchmaking_time"] = matchmakingTime;
        if (_roomCloud is not null)
        {
            payload["bestRegionCode"] = _roomCloud.BestRegionCode;
            payload["bestRegionPing"] = _roomCloud.BestRegionPing;
        }
        // Kept whether or not the matchmaking succeeded, so a later result always replaces an
        // earlier one.
        _lastMatchmakingTime = matchmakingTime;
        _analyticsManager.LogEventParams("online_matchmaking", payload);
    }

    public void StartPvpFightAnalyticsEvent(RuntimePlayer player, RuntimePlayer? opponent, float matchmakingTime)
    {
        var payload = new Dictionary<string, object>();
        AddOpponent(payload, opponent);
        payload["is_bot"] = false;
        payload["matchmaking_time"] = matchmakingTime;
        // Unlike the opp_ identity keys, the opponent's stat keys are present even when the
        // opponent is null, holding empty text.
        AddPlayersStats(payload, player, opponent);
        _analyticsManager.LogEventParams("online_startFight", payload);
    }

    public void LoadPvpEndAnalyticsEvent(RuntimePlayer? opponent)
    {
        // Only a fight against a human reports its loading time; a missing opponent counts as
        // none.
        if (opponent is null || opponent.isBot) return;
        var payload = new Dictionary<string, object>();
        AddOpponent(payload, opponent);
        payload["time"] = _loadingGameTime.GetLastLoadingTime();
        _analyticsManager.LogEventParams("online_loadEnd", payload);
    }

    public void EndFightAnalyticsEvent(FightResultsData fightResultsData, bool career, string aiProfileName, string fightId)
    {
        var player = fightResultsData.player;
        var opponent = fightResultsData.opponent;
        var stats = fightResultsData.playerStatistics;
        // Nothing but the opponent's bot flag decides this, so the opponent in the results must
        // not be null.
        bool online = !opponent.isBot;
        // The online check comes first, so the tutorial name is possible only against a bot, and
        // only while the tutorial is active and at its End step. A bot fight at an earlier step is
        // reported as solo_endFight.
        string eventName = online ? "online_endFight"
            : _ingameTutorialManager.tutorialActive && _ingameTutorialManager.currentStep == EIngameTutorialStep.End ? "tutorial_endFight"
            : "solo_endFight";

        var payload = new Dictionary<string, object>();
        if (online)
        {
            AddOpponent(payload, opponent);
            payload["is_bot"] = false;
            payload["matchmaking_time"] = _lastMatchmakingTime;
        }
        // Independent of the online block: a career fight against a human gets both sets of keys,
        // while a tutorial-mode fight against a bot outside the career gets neither. The test uses
        // the player's own tutorial flag, not the tutorial manager that chose the event name.
        if ((opponent.isBot && !player.isTutorialMode) || career)
        {
            payload["currentFight"] = fightId;
            payload["opponentAIProfile"] = aiProfileName;
        }
        AddPlayersStats(payload, player, opponent);
        // Derived from the count: a single dodge in the fight is enough to make it true.
        payload["is_dodge_mode"] = stats.dodges > 0;
        // The punch entries are text, not numbers: 3 jabs landed of 7 thrown become "3:7", and no
        // jabs at all become "0". Blocks, dodges and feints below are sent as plain counts.
        payload["player_jabs"] = GeneratePunchInfo(stats.jabsLanded, stats.jabsPerformed);
        payload["player_left_hook"] = GeneratePunchInfo(stats.leftHooksLanded, stats.leftHooksPerformed);
        payload["player_right_hook"] = GeneratePunchInfo(stats.rightHooksLanded, stats.rightHooksPerformed);
        payload["player_cross"] = GeneratePunchInfo(stats.crossesLanded, stats.crossesPerformed);
        payload["player_left_body_punch"] = GeneratePunchInfo(stats.leftBolosLanded, stats.leftBolosPerformed);
        payload["player_right_body_punch"] = GeneratePunchInfo(stats.rightBolosLanded, stats.rightBolosPerformed);
        payload["player_left_uppercut"] = GeneratePunchInfo(stats.leftUppercutsLanded, stats.leftUppercutsPerformed);
        payload["player_right_uppercut"] = GeneratePunchInfo(stats.rightUppercutsLanded, stats.rightUppercutsPerformed);
        payload["player_block"] = stats.blocks;
        payload["player_dodge"] = stats.dodges;
        // Here the second number is the dodges that gave the chance to counter: 2 counters from 5
        // dodges become "2:5". The feint counter below pairs with feints in the same way.
        payload["player_counter"] = GeneratePunchInfo(stats.counterattacksFromDodge, stats.dodges);
        payload["player_feint"] = stats.feigns;
        payload["player_feint_counter"] = GeneratePunchInfo(stats.counterattacksFromFeign, stats.feigns);
        payload["results"] = fightResultsData.result;
        // The value is boxed into the dictionary, so the cast makes sure that a plain bool is
        // stored.
        payload["is_knockout"] = (bool)stats.isKnockedOut;
        // Read at the moment of this call, so the fight clock must have written its last value
        // before the event is sent.
        payload["time"] = FightTime;
        _analyticsManager.LogEventParams(eventName, payload);
    }

    private static void AddOpponent(Dictionary<string, object> payload, RuntimePlayer? opponent)
    {
        // Leaves the keys out altogether instead of sending empty ones.
        if (opponent is null) return;
        payload["opp_PlayerId"] = opponent.playerId;
        payload["opp_profileName"] = opponent.boxerName;
    }

    private static void AddPlayersStats(Dictionary<string, object> payload, RuntimePlayer player, RuntimePlayer? opponent)
    {
        payload["playerUpgradeLevels"] = GenerateUpgradeLevels(player);
        payload["oppUpgradeLevels"] = opponent is null ? "" : GenerateUpgradeLevels(opponent);
        // Fractions are dropped downward for the last three stats: a speed of 2.75 has the raw
        // value 180224, which shifted right by 16 bits gives 2.
        payload["playerBaseStats"] = GenerateBaseStats(player);
        payload["oppBaseStats"] = opponent is null ? "" : GenerateBaseStats(opponent);
        payload["playerFinalStats"] = GenerateFinalStats(player);
        payload["oppFinalStats"] = opponent is null ? "" : GenerateFinalStats(opponent);
    }

    /// <summary>The six training levels: health, strength, stamina, recovery, speed, technique.</summary>
    public static string GenerateUpgradeLevels(RuntimePlayer p) => Join(
        p.healthTrainingLevel, p.strengthTrainingLevel, p.staminaTrainingLevel,
        p.recoveryTrainingLevel, p.speedTrainingLevel, p.techniqueTrainingLevel);

    /// <summary>Health, strength, stamina, then the floors of recovery, speed and technique.</summary>
    public static string GenerateBaseStats(RuntimePlayer p) => Join(
        p.health, p.strength, p.stamina, Floor(p.recovery), Floor(p.speed), Floor(p.technique));

    /// <summary>
    /// The final stats are the same text as the base stats, so both keys of a boxer carry equal
    /// values.
    /// </summary>
    public static string GenerateFinalStats(RuntimePlayer p) => GenerateBaseStats(p);

    /// <summary>"landed:performed", or the landed count alone when nothing was performed.</summary>
    public static string GeneratePunchInfo(int landed, int performed) =>
        performed != 0 ? Text(landed) + ":" + Text(performed) : Text(landed);

    /// <summary>
    /// Position is the only label a value has, so the callers' argument order is part of the
    /// event's format: levels 1 to 6 in order give "1;2;3;4;5;6".
    /// </summary>
    private static string Join(params long[] values) => string.Join(";", values.Select(Text));

    /// <summary>
    /// The invariant culture keeps the text, such as a minus sign, the same whatever language the
    /// device is set to.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    // An arithmetic shift of the raw value rounds toward minus infinity.
    private static long Floor(FP value) => value.RawValue >> 16;
}
