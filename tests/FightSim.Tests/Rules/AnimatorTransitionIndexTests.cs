using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// The indexed lookup must choose what testing every transition of the graph in order chose.
public class AnimatorTransitionIndexTests
{
    // The rule the animator followed before the index: the first transition in graph order that holds.
    private static AnimationGraphTransition? Scan(CustomAnimatorGraph graph, in CustomAnimator animator, AnimationGraphState state)
    {
        foreach (var transition in graph.Transitions)
            if (transition.Holds(animator, state) && (uint)transition.To < (uint)graph.States.Length) return transition;
        return null;
    }

    [Fact]
    public void The_shipped_graph_takes_the_same_transition_as_a_scan_in_order()
    {
        var graph = BoxerParts.LoadGraph();
        var values = graph.Transitions.Select(t => t.Value).Concat([0, -1, 99]).Distinct().ToArray();
        var random = new Random(7);
        var compared = 0;
        var taken = 0;
        for (var state = 0; state < graph.States.Length; state++)
        {
            var clip = graph.States[state];
            for (var trial = 0; trial < 400; trial++)
            {
                var animator = new CustomAnimator { CurrentState = state };
                // Mostly quiet variables with one or two set, as in a fight; now and then every one set at random.
                var set = trial % 10 == 0 ? graph.Variables.Length : random.Next(0, 3);
                for (var n = 0; n < set; n++)
                    animator.SetInteger(graph.Variables[random.Next(graph.Variables.Length)].Id, values[random.Next(values.Length)]);
                animator.Time = trial % 3 == 0 ? clip.ClipDuration : FP.Zero;

                var expected = Scan(graph, animator, clip);
                Assert.Same(expected, graph.ExitsFrom(state).FirstHolding(animator, clip));
                compared++;
                if (expected != null) taken++;
            }
        }
        // The cases must exercise both outcomes.
        Assert.InRange(taken, compared / 20, compared - compared / 20);
    }
}
