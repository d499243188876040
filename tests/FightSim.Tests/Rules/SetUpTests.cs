/*
 * Checks what match set-up produces by running real TestMatch instances, not the hand-built
 * RuleRig. Most tests customise the config or the join records, run until the Intro state, by
 * which time both boxers must exist, and then inspect components. The failure cases separate two
 * outcomes: a missing spawn point keeps the match waiting for players, whereas a missing animation
 * graph costs the boxer its animator but lets the match proceed. Both have to leave a message in
 * the log.
 */
using FightSim.Tests.Support;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// Match set-up in real matches: the game entity, the boxers from the join records, their links and the failures.
public class SetUpTests
{
    /// <summary>
    /// Counts entities holding at least one of the three components. A result of 1 therefore also
    /// proves that they sit together: spread over two entities they would count as 2.
    /// </summary>
    private static int GameEntities(TestMatch match) =>
        match.Entities().Count(e => match.Frame.Has<IngameTime>(e) || match.Frame.Has<PawnsRefs>(e) || match.Frame.Has<GameRef>(e));

    [Fact]
    public void Boxers_stand_on_their_spawn_points_facing_each_other_and_are_linked()
    {
        // In plain numbers the points are (-1, 5, -1.5) and (0.5, 10, 2). All coordinates differ,
        // so a swapped axis or player would show.
        var match = new TestMatch(config: c => c.spawnpoints =
        [
            new FPVector3(FP.FromRaw(-65536), FP._5, FP.FromRaw(-98304)),
            new FPVector3(FP.FromRaw(32768), FP._10, FP.FromRaw(131072)),
        ]);
        match.RunUntil(m => m.Frame.CurrentGameState == EGameState.Intro);

        var frame = match.Frame;
        Assert.Equal(1, GameEntities(match));
        var game = frame.GetSingletonEntity<GameRef>();
        Assert.Equal(game, frame.Get<GameRef>(game).value);
        Assert.Equal(FP.One, frame.Get<IngameTime>(game).scaleFactor);
        // The winner starts at -1 because 0 is a valid player index and would read as a win for
        // player 0.
        Assert.Equal(new ResultsInfo { sessionInterrupter = 0, winner = -1 }, frame.Get<ResultsInfo>(game));

        var (b0, b1) = (match.Boxer(0), match.Boxer(1));
        Assert.Equal(b1, frame.Get<OpponentLink>(b0).value);
        Assert.Equal(b0, frame.Get<OpponentLink>(b1).value);
        // The raw value of a player reference is its index plus one, so player 0 is stored as 1.
        Assert.Equal(1, frame.Get<PlayerLink>(b0).value.Raw);
        Assert.Equal(2, frame.Get<PlayerLink>(b1).value.Raw);
        // The 2D position takes x and z from the spawn point and drops its height, 5 here. The
        // facing is straight along the y axis, not aimed at the opponent, whose x differs by 1.5.
        Assert.Equal(new Transformation { position = new FPVector2(FP.FromRaw(-65536), FP.FromRaw(-98304)), forwardVector = new FPVector2(FP.Zero, FP.One) },
            frame.Get<Transformation>(b0));
        Assert.Equal(new Transformation { position = new FPVector2(FP.FromRaw(32768), FP.FromRaw(131072)), forwardVector = new FPVector2(FP.Zero, FP.MinusOne) },
            frame.Get<Transformation>(b1));
    }

    [Fact]
    public void A_boxer_takes_its_values_from_its_join_record_and_only_the_bot_has_an_AI()
    {
        // Health 100, stamina 80 and the bot's health 120 are distinct, so a value copied from the
        // wrong field or the wrong player is noticed.
        var match = new TestMatch(player0: TestMatch.Player(health: 100, stamina: 80), player1: TestMatch.Player(isBot: true, health: 120));
        match.RunUntil(m => m.Frame.CurrentGameState == EGameState.Intro);

        Assert.Equal(new Health { currentValue = FP._100, maxValue = FP._100, potentialValue = FP._100 }, match.Get<Health>(0));
        var stamina = FP.FromInt(80);
        Assert.Equal(new Stamina { currentValue = stamina, maxValue = stamina, potentialValue = stamina }, match.Get<Stamina>(0));
        Assert.Equal(FP.FromInt(120), match.Get<Health>(1).maxValue);
        Assert.Equal(EDefenceMode.Block, match.Get<DefenceMode>(0).value);
        // An empty queue shows as a first entry with punch None.
        Assert.Equal(EPunch.None, match.Get<InputQueue>(0).first.punchId);
        Assert.Equal(default, match.Get<Statistics>(0));
        Assert.False(match.Has<BoxerAI>(0));
        Assert.True(match.Has<BoxerAI>(1));
        Assert.True(match.Has<CustomAnimator>(0));
        // The quest list has to be allocated at its full capacity yet hold no tasks.
        var tasks = match.Frame.ResolveList<QuestTask>(match.Get<QuestScenario>(0).value);
        Assert.Equal((0, FightSchema.QUEST_TASK_CAPACITY), (tasks.Count, tasks.Capacity));
    }

    [Fact]
    public void Boxer_0_is_player_0s_even_when_player_1_joins_first_and_a_second_record_adds_no_boxer()
    {
        // Joining is done by hand so that player 1's record arrives three ticks before player 0's.
        // Boxer numbering must follow the player index, not the order of arrival.
        var match = new TestMatch(join: false);
        match.Step(3);
        match.Join(1, TestMatch.Player(isBot: true, health: 120));
        match.Step(3);
        match.Join(0, TestMatch.Player(health: 90));
        // A second record for player 1 with health 50. The 120 expected below shows that the first
        // record stays in force.
        match.Join(1, TestMatch.Player(isBot: true, health: 50));
        match.RunUntil(m => m.Frame.CurrentGameState == EGameState.Intro);
        // Two further ticks give a wrongly created third boxer the chance to appear before the
        // count.
        match.Step(2);

        Assert.Equal(2, match.Entities().Count(e => match.Frame.Has<BoxerTag>(e)));
        Assert.Equal(0, Utilities.GetPlayerIndex(match.Frame, match.Boxer(0)));
        Assert.Equal(FP.FromInt(90), match.Get<Health>(0).maxValue);
        Assert.Equal(FP.FromInt(120), match.Get<Health>(1).maxValue);
        Assert.Equal(1, GameEntities(match));
    }

    [Fact]
    public void Missing_spawn_point_is_logged_and_the_match_waits_for_players()
    {
        // One point serves player 0 and leaves index 1 without any.
        var match = new TestMatch(config: c => c.spawnpoints = [new FPVector3(FP.Zero, FP.Zero, FP.One)]);
        // Runs a fixed number of ticks, because this match is expected never to reach the Intro
        // state the other tests wait for.
        match.Step(30);

        Assert.Equal(EGameState.WaitForPlayers, match.Frame.CurrentGameState);
        Assert.Contains(match.Log, e => e.Contains("boxer of player 1 could not be created") && e.Contains("1 spawn point(s)"));
    }

    [Fact]
    public void A_missing_animation_graph_is_logged_and_leaves_the_boxer_without_animator()
    {
        // No graph is expected under id 999, so the lookup fails while everything else about the
        // boxer is valid.
        var match = new TestMatch(config: c => c.boxerAnimatorGraph = new AssetRefCustomAnimatorGraph(999));
        match.RunUntil(m => m.Frame.CurrentGameState == EGameState.Intro);

        Assert.False(match.Has<CustomAnimator>(0));
        Assert.True(match.Has<BoxerTag>(0));
        Assert.Contains(match.Log, e => e.Contains("boxer of player 0 has no animator"));
    }
}
