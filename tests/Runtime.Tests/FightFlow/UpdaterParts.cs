/*
 * Builds the view, report and hand-off parts of a PvpGameUpdater by hand, so that a test can
 * supply plain collaborators in a single call. The popups are made first because the report takes
 * them, and the report and hand-offs must exist before Construct receives them.
 */
using Korvo.Analytics;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;

namespace Runtime.Tests.FightFlow;

/// <summary>Makes the view updater's parts from their collaborators, as the arena's container does, and injects them.</summary>
internal static class UpdaterParts
{
    public static void ConstructWithParts(this PvpGameUpdater updater, IEntityViewFactory viewFactory, StateMachineRef gameplayStateMachineRef,
        IWorldObjectsCollector worldObjectsCollector, ILocalPlayerProvider localPlayerProvider, IRemotePlayerProvider remotePlayerProvider, IGameRoom gameRoom,
        IWebAPI webAPI, ILogger logger, IPlayerProfile playerProfile, ICareerService careerService, PvpGameUpdaterRef pvpGameUpdaterRef,
        FightAnalytics fightAnalytics, ITickService tickService, IAnalyticsManager analyticsManager, IPvpInitDataProvider pvpInitDataProvider, SimHub simHub,
        ManagerRef managerRef, ICoroutineRunner coroutineRunner)
    {
        var popups = new MatchReportPopups(managerRef, analyticsManager, logger);
        // The null for unsentReports is forced past the compiler's null check, so a test built on
        // this must not take a path that dereferences it.
        var report = new MatchReport(worldObjectsCollector, localPlayerProvider, remotePlayerProvider, gameRoom, careerService, playerProfile, fightAnalytics,
            pvpInitDataProvider, webAPI, logger, coroutineRunner, popups, unsentReports: null!);
        var handOffs = new FightFlowHandOffs(gameplayStateMachineRef, localPlayerProvider, pvpInitDataProvider, gameRoom, logger);
        // The room and web API passed here are the instances the report already holds, so both act
        // on the same fakes.
        updater.Construct(new EntityViews(viewFactory), report, handOffs, gameRoom, webAPI, tickService, simHub, pvpGameUpdaterRef);
    }
}
