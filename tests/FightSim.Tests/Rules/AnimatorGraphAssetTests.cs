/*
 * Checks the shipped animator graph against the game data and the simulation's variables, and the
 * graph parser against malformed input. Clip lengths are compared as raw fixed-point integers, so
 * they must match exactly. The behaviour tests bind one boxer to the graph in a bare frame, set a
 * variable by hand and step the animator, with no rule systems involved; what they observe is the
 * name of the current state. The state names are therefore a contract: a prefix such as Punch or
 * Dodge, a dot, and the EPunch member name.
 */
using System.Text.Json;
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

public class AnimatorGraphAssetTests
{
    /// <summary>
    /// Indexed by the numeric punch id from the game data, which works only while the EPunch values
    /// run from 0 without gaps.
    /// </summary>
    private static readonly string[] PunchNames = Enum.GetNames<EPunch>();

    [Fact]
    public void The_shipped_graph_declares_the_ten_variables_and_starts_idle()
    {
        var graph = BoxerParts.LoadGraph();
        // Order counts as well as content: the ids must be declared as 0 to 9 in sequence.
        Assert.Equal(Enumerable.Range(0, 10), graph.Variables.Select(v => v.Id));
        Assert.Equal("Idle", graph.States[graph.DefaultState].Name);
        Assert.True(graph.States[graph.DefaultState].Loop);
    }

    // The clips must last what the game data says the simulation times them by.
    [Fact]
    public void The_clip_durations_are_the_game_datas_animation_durations()
    {
        using var data = JsonDocument.Parse(File.ReadAllText(BoxerParts.RepoFile("assets/GameData/GameData.json")));
        // ToDictionary throws on a repeated key, so a punch id listed twice in the data fails the
        // test here; the same holds for dodges and for state names below.
        var punches = data.RootElement.GetProperty("PunchConfigs").EnumerateArray()
            .ToDictionary(p => PunchNames[p.GetProperty("PunchId").GetInt32()], p => p.GetProperty("AnimationDuration").GetInt64());
        var fight = data.RootElement.GetProperty("FightConfig");
        var dodges = fight.GetProperty("Dodges").EnumerateArray()
            .ToDictionary(d => PunchNames[d.GetProperty("OpponentPunchId").GetInt32()], d => d.GetProperty("AnimationDuration").GetInt64());
        var clips = BoxerParts.LoadGraph().States.ToDictionary(s => s.Name, s => s.ClipDuration.RawValue);

        // Steps through the enum by value, so it covers whatever lies between Jab and BoloRight.
        // Each of these punches needs three clips, and a missing one ends the test with a
        // KeyNotFoundException. A feint must last as long as its punch, while a dodge takes its
        // length from the fight config.
        for (var punch = EPunch.Jab; punch <= EPunch.BoloRight; punch++)
        {
            Assert.Equal(punches[punch.ToString()], clips[$"Punch.{punch}"]);
            Assert.Equal(punches[punch.ToString()], clips[$"Feint.{punch}"]);
            Assert.Equal(dodges[punch.ToString()], clips[$"Dodge.{punch}"]);
        }
        for (var punch = EPunch.DDG_CounterAttackLeft; punch <= EPunch.DDG_BoloCounterAttackRight; punch++)
            Assert.Equal(punches[punch.ToString()], clips[$"Counterattack.{punch}"]);
        // The stand-up is asked for 2 s into the knockdown and ends with it.
        Assert.Equal(fight.GetProperty("KnockdownTime").GetInt64() - 2 * FP.ONE_RAW, clips["KnockdownStandUp"]);
    }

    /// <summary>
    /// The graph has to be registered before AddAnimator runs, because that method binds the
    /// animator only when it finds the asset; otherwise it would stay unbound and have no states to
    /// play.
    /// </summary>
    private static (Frame Frame, EntityRef Boxer) Animated()
    {
        var assets = new AssetDatabase();
        assets.Add(BoxerParts.GRAPH_ID, BoxerParts.LoadGraph());
        var frame = TestFrames.Create(assets);
        var boxer = frame.Create();
        BoxerParts.AddAnimator(frame, boxer);
        return (frame, boxer);
    }

    /// <summary>
    /// Steps the animator by sixtieths of a second and returns the state it ends in. The integer
    /// division rounds down, so 60 steps make at most one second, never more.
    /// </summary>
    private static string Advance(Frame frame, EntityRef boxer, int ticks = 1)
    {
        for (var i = 0; i < ticks; i++) frame.GetRef<CustomAnimator>(boxer).Advance(frame, FP.FromRaw(FP.ONE_RAW / 60));
        AnimatorView.TryGet(frame, boxer, out var view);
        return view.StateName;
    }

    /// <summary>
    /// The last two rows have no punch to name; their variables are plain flags, and the cast of 1
    /// only fits the parameter's type.
    /// </summary>
    [Theory]
    [InlineData(BoxerAnimationSystem.PUNCH_ANIMATOR_PARAM_ID, EPunch.Cross, "Punch.Cross")]
    [InlineData(BoxerAnimationSystem.HIT_REACTION_ANIMATOR_PARAM_ID, EPunch.DDG_BoloCounterAttackRight, "HitReaction.DDG_BoloCounterAttackRight")]
    [InlineData(BoxerAnimationSystem.FEIGN_PUNCH_ANIMATOR_PARAM_ID, EPunch.Jab, "Feint.Jab")]
    [InlineData(BoxerAnimationSystem.BLOCK_ANIMATOR_PARAM_ID, EPunch.HookLeft, "Block.HookLeft")]
    [InlineData(BoxerAnimationSystem.BLOCK_HIT_REACTION_ANIMATOR_PARAM_ID, EPunch.HookRight, "BlockHitReaction.HookRight")]
    [InlineData(BoxerAnimationSystem.DODGE_ANIMATOR_PARAM_ID, EPunch.UppercutLeft, "Dodge.UppercutLeft")]
    [InlineData(BoxerAnimationSystem.COUNTERATTACK_ANIMATOR_PARAM_ID, EPunch.FGN_CounterAttackLeft, "Counterattack.FGN_CounterAttackLeft")]
    [InlineData(BoxerAnimationSystem.KNOCKDOWN_STANDUP_ANIMATOR_PARAM_ID, (EPunch)1, "KnockdownStandUp")]
    [InlineData(BoxerAnimationSystem.FINISHER_ANIMATOR_PARAM_ID, (EPunch)1, "Finisher")]
    public void A_request_starts_its_clip_which_plays_out_and_returns_to_idle(int variable, EPunch value, string state)
    {
        var (frame, boxer) = Animated();
        frame.GetRef<CustomAnimator>(boxer).SetInteger(variable, (int)value);
        Assert.Equal(state, Advance(frame, boxer));
        // The request is withdrawn after one step, and the clip has to carry on without it.
        frame.GetRef<CustomAnimator>(boxer).SetInteger(variable, 0);
        Assert.Equal(state, Advance(frame, boxer, 3));
        // 540 steps are about 9 s, enough for each listed clip to end and hand over to Idle.
        Assert.Equal("Idle", Advance(frame, boxer, 60 * 9));
    }

    /// <summary>
    /// Unlike the other requests, this one must not lead back to Idle: 600 steps, about 10 s, go
    /// beyond the wait that the other clips are given to finish.
    /// </summary>
    [Fact]
    public void A_knocked_out_boxer_stays_down()
    {
        var (frame, boxer) = Animated();
        frame.GetRef<CustomAnimator>(boxer).SetInteger(BoxerAnimationSystem.FINISHER_HIT_REACTION_ANIMATOR_PARAM_ID, 1);
        Assert.Equal("FinisherHitReaction", Advance(frame, boxer));
        frame.GetRef<CustomAnimator>(boxer).SetInteger(BoxerAnimationSystem.FINISHER_HIT_REACTION_ANIMATOR_PARAM_ID, 0);
        Assert.Equal("FinisherHitReaction", Advance(frame, boxer, 600));
    }

    /// <summary>
    /// Each row pairs a broken graph with the part of the message that points at the fault, by
    /// index or by name. ClipDuration 1.5 is refused because durations are raw integers.
    /// </summary>
    [Theory]
    [InlineData("[1]", "must be a JSON object")]
    [InlineData("{\"Sates\": []}", "no member \"Sates\"")]
    [InlineData("{\"States\": [{\"Name\": \"Idle\", \"ClipDuration\": 1.5}]}", "States[0].ClipDuration must be an integer")]
    [InlineData("{\"States\": [{\"Name\": \"Idle\"}, {\"Name\": \"Idle\"}]}", "two states named \"Idle\"")]
    [InlineData("{\"DefaultState\": \"Walk\", \"States\": [{\"Name\": \"Idle\"}]}", "DefaultState names the unknown state \"Walk\"")]
    [InlineData("{\"Variables\": [{\"Id\": 16}]}", "Variables[0].Id is 16")]
    [InlineData("{\"States\": [{\"Name\": \"Idle\"}], \"Transitions\": [{\"From\": \"*\", \"To\": \"Idle\", \"VariableId\": 3, \"Condition\": \"Equals\"}]}", "Transitions[0] tests the undeclared variable 3")]
    [InlineData("{\"States\": [{\"Name\": \"Idle\"}], \"Transitions\": [{\"From\": \"*\", \"To\": \"Idle\", \"Condition\": \"Sometimes\"}]}", "Transitions[0].Condition \"Sometimes\"")]
    [InlineData("{\"States\": [{\"Name\": \"Idle\"}], \"Transitions\": [{\"To\": \"Idle\", \"Condition\": \"ClipEnded\"}]}", "Transitions[0] has no From")]
    [InlineData("{\"States\": [", "not valid JSON")]
    public void A_malformed_graph_is_refused_naming_what_is_wrong(string json, string message)
    {
        // Assert.Throws wants exactly FormatException, so even the truncated JSON of the last row
        // must not surface as the JSON library's own exception.
        var error = Assert.Throws<FormatException>(() => BoxerAnimatorGraphJson.Parse(json));
        Assert.Contains(message, error.Message);
    }
}
