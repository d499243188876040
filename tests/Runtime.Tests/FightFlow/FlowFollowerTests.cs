/*
 * Pins down how the fight flow chooses its next state from the simulation's verified state, and
 * how player indices are split into local and opponent. Decide is tested as a pure function
 * through tables, where a null result means that the flow stays where it is. OpponentLeft is
 * tested against real sessions joined by an in-memory network, because its answer depends on what
 * a session knows about its peer.
 */
using FightSim;
using Korvo.Fight;
using Korvo.Networking;
using Xunit;

namespace Runtime.Tests.FightFlow;

public class FlowFollowerTests
{
    /// <summary>
    /// The same verified state can lead to different results: Fight moves the flow on from SimStart
    /// or Paused but leaves Intro alone. A local pause turns Fight into Paused, yet does not hold
    /// back a verified Intro.
    /// </summary>
    public static TheoryData<EGameState, bool, EState, EState?> Rows => new()
    {
        // verified state, local boxer paused, current key -> switch
        { EGameState.Intro, false, EState.SimStart, EState.Intro },
        { EGameState.Intro, false, EState.Intro, null },
        { EGameState.Intro, true, EState.Fight, EState.Intro },
        { EGameState.SessionInterruption, false, EState.Fight, EState.ReturningToMenu },
        { EGameState.SessionInterruption, false, EState.Paused, EState.ReturningToMenu },
        { EGameState.Paused, false, EState.Fight, EState.Paused },
        { EGameState.Paused, false, EState.Paused, null },
        { EGameState.Fight, true, EState.Fight, EState.Paused },
        { EGameState.Fight, false, EState.Paused, EState.Fight },
        { EGameState.Fight, false, EState.Intro, null },
        { EGameState.Fight, false, EState.Fight, null },
        { EGameState.Fight, false, EState.SimStart, EState.Fight },
        { EGameState.Knockdown, false, EState.Fight, null },
        { EGameState.WaitForPlayers, false, EState.SimStart, null },
        { EGameState.FightResults, false, EState.Fight, null },
        // a settled flow is never pulled out again
        { EGameState.SessionInterruption, false, EState.FightResults, null },
        { EGameState.SessionInterruption, false, EState.FightInterrupted, null },
        { EGameState.Fight, false, EState.ReturningToMenu, null },
        { EGameState.Intro, false, EState.Disposed, null },
        { EGameState.Paused, false, EState.FightResults, null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_flow_follows_the_verified_state_in_the_table_s_order(EGameState verified, bool paused, EState current, EState? expected) =>
        Assert.Equal(expected, FlowFollower.Decide(verified, paused, current));

    /// <summary>
    /// With the opponent gone, an interruption leads to FightInterrupted where the table above has
    /// ReturningToMenu. A flow already at FightResults still stays put.
    /// </summary>
    [Theory]
    [InlineData(EState.Fight, EState.FightInterrupted)]
    [InlineData(EState.Paused, EState.FightInterrupted)]
    [InlineData(EState.FightResults, null)]
    public void An_interruption_by_the_opponent_says_so_rather_than_going_straight_back(EState current, EState? expected) =>
        Assert.Equal(expected, FlowFollower.Decide(EGameState.SessionInterruption, false, current, opponentLeft: true));

    [Fact]
    public void The_opponent_left_when_the_online_session_hears_it_gone_never_offline_nor_after_leaving_oneself()
    {
        var setup = FightSim.Runner.FightSetup.Load(FightSim.Runner.FightOptions.Parse([]));
        var network = new Platform.Sim.InMemoryNetwork();
        // Two peers of one fight, with p as the local player's index, each with its own definition
        // and its own endpoint on the shared network.
        var sessions = Enumerable.Range(0, 2).Select(p => new Platform.Sim.OnlineSession(
            FightDefinition.Create(setup.Config, setup.CreateAssets()), new Platform.Sim.SessionConfig(), p, network.CreateEndpoint())).ToArray();
        void Run(int frames)
        {
            var step = TimeSpan.FromMilliseconds(16);
            for (var i = 0; i < frames; i++)
            {
                // The network's time moves before the sessions update, so messages due in this
                // step can be read in the same step. Stopped sessions are skipped.
                network.Advance(step);
                foreach (var s in sessions.Where(s => !s.IsStopped)) s.Update(step);
            }
        }
        foreach (var s in sessions) s.Start();
        // 120 steps of 16 ms are 1.92 seconds of play, during which both peers are present.
        Run(120);
        Assert.False(FlowFollower.OpponentLeft(sessions[0].Game, 0));

        sessions[1].Stop();
        // 30 steps, or 480 ms, are enough for the remaining session to see its peer as
        // disconnected.
        Run(30);
        Assert.Equal(Platform.Sim.PeerConnection.Disconnected, sessions[0].Connection);
        Assert.True(FlowFollower.OpponentLeft(sessions[0].Game, 0));
        // Once the session itself has stopped, the same missing peer no longer counts as the
        // opponent leaving.
        sessions[0].Stop();
        Assert.False(FlowFollower.OpponentLeft(sessions[0].Game, 0));

        var local = new Platform.Sim.LocalSession(FightDefinition.Create(setup.Config, setup.CreateAssets()), new Platform.Sim.SessionConfig());
        local.Start();
        Assert.False(FlowFollower.OpponentLeft(local.Game, 0));
    }
}

public class PlayerIndicesTests
{
    /// <summary>
    /// With player 1 local out of two, the opponent is 0. A lone player has no opponent, shown as
    /// -1, and an empty local list falls back to player 0 as the local one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 2, false, 0, 1)]
    [InlineData(new[] { 1 }, 2, true, 1, 0)]
    [InlineData(new[] { 0 }, 2, true, 0, 1)]
    [InlineData(new[] { 0 }, 1, true, 0, -1)]
    [InlineData(new int[0], 2, false, 0, 1)]
    public void The_local_human_is_the_first_local_player_and_the_opponent_the_other_one(int[] locals, int players, bool online, int local, int remote) =>
        Assert.Equal((local, remote), PlayersProvider.Indices(locals, players, online));
}
