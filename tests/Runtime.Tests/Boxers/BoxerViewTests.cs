/*
 * Checks the boxer views that a FightViewHost builds over a real fight: outfit and cameras,
 * position and facing, animation clips, and foot shadows. The tests first run until both views
 * exist, since the lookups by player need them. Two tests then stop running the fight, write
 * straight into the predicted frame and call UpdateView or Animate themselves, so the simulation
 * cannot overwrite the values. The last one lets the fight run on and watches what the views do.
 */
using System.Numerics;
using FightSim;
using Korvo.Boxers;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;
using Xunit;

namespace Runtime.Tests.Boxers;

public class BoxerViewTests
{
    /// <summary>
    /// Finds the pair whose index handler reports the local player. Single throws if no view or
    /// more than one qualifies, so call this only after both views have appeared.
    /// </summary>
    private static (EntityRef Entity, SceneObject View) Local(FightViewHost t) =>
        t.View.Views.Select(kv => (kv.Key, kv.Value)).Single(v => v.Value.GetComponent<PlayerIndexHandler>()!.IsLocalHumanPlayer);

    [Fact]
    public void Each_boxer_gets_its_dressed_model_and_the_local_boxers_camera_outranks_the_other()
    {
        using var t = new FightViewHost();
        Assert.True(t.RunUntil(() => t.View.Views.Count == 2, 5));
        // Inactive cameras are included, so a camera that is switched off still has its priority
        // checked.
        var priorities = t.View.Views.Values.ToDictionary(
            v => v.GetComponent<PlayerIndexHandler>()!.OwnerPlayerIndex,
            v => v.GetComponentInChildren<VirtualCamera>(includeInactive: true)!.Priority);
        Assert.Equal(new Dictionary<int, int> { [0] = 11, [1] = 9 }, priorities);
        var (entity, view) = Local(t);
        var body = view.GetComponent<BoxerBody>()!;
        Assert.Equal("boxer_a(Clone)", body.body!.Name);
        Assert.Equal("gloves_blue(Clone)", body.gloves!.Name);
        Assert.Same(body.body, view.GetComponent<BoxerInitializer>()!.Body);
        // The gloves ride on the body's hands.
        var hand = body.body.Transform.Find("Armature/Root/spine/chest/upper_chest/shoulder_L/upper_arm_L/lower_arm_L/hand_L");
        // The gloves' renderer must hold the body's own hand transform, not a bone of the same
        // name from its own skeleton; otherwise the gloves would not move with the arms.
        Assert.Contains(hand, body.gloves.GetComponentInChildren<SkinnedMeshRenderer>()!.Bones);
        // The live camera is the local boxer's, and the global camera waits below both.
        Assert.Same(view.GetComponentInChildren<VirtualCamera>(), World3D.Of(t.Host).HighestPriorityCamera());
        _ = entity;
    }

    [Fact]
    public void The_view_follows_the_predicted_position_always_and_turns_only_during_the_intro_and_the_fight()
    {
        using var t = new FightViewHost();
        Assert.True(t.RunUntil(() => t.View.Views.Count == 2, 5));
        var (entity, view) = Local(t);
        var boxerView = view.GetComponent<BoxerView>()!;
        var frame = t.View.Predicted;
        // By ref, so each assignment below changes the predicted frame that UpdateView reads.
        ref var place = ref frame.GetRef<Transformation>(entity);
        // The simulation is flat: its second coordinate becomes world Z, so (1, 2) is expected at
        // (1, 0, 2).
        place.position = new FPVector2(FP.FromInt(1), FP.FromInt(2));
        place.forwardVector = new FPVector2(FP.One, FP.Zero); // toward +X
        frame.CurrentGameState = EGameState.Fight;
        boxerView._rotationSpeed = 1000; // factor above 1: reaches the target at once
        var right = view.Transform.Right; // the offset uses the facing before this update's turn
        boxerView.UpdateView(frame, entity);
        AssertNear(Vector3.UnitX, view.Transform.Forward);
        // The view stands POSITION_OFFSET to the left of the simulated position, measured along
        // the facing held before the turn.
        AssertNear(new Vector3(1, 0, 2) - BoxerView.POSITION_OFFSET * right, view.Transform.Position);

        // A slow turn moves part of the way: the factor is the speed times the frame time.
        boxerView._rotationSpeed = 5;
        place.forwardVector = new FPVector2(FP.Zero, FP.One);
        boxerView.UpdateView(frame, entity);
        // The new target is 90 degrees away from +X. A result strictly between the bounds shows
        // that the view has begun to turn but has not snapped round.
        float turned = MathF.Acos(Vector3.Dot(view.Transform.Forward, Vector3.UnitX)) * 180 / MathF.PI;
        Assert.InRange(turned, 0.5f, 89f);

        // During a knockdown the view keeps its facing but still follows the position.
        var facing = view.Transform.Rotation;
        frame.CurrentGameState = EGameState.Knockdown;
        // Reversing the direction gives the view something to turn toward, so an unchanged
        // rotation shows that the turn was skipped.
        place.forwardVector = new FPVector2(-FP.One, FP.Zero);
        place.position = new FPVector2(FP.FromInt(-1), FP.Zero);
        boxerView.UpdateView(frame, entity);
        Assert.Equal(facing, view.Transform.Rotation);
        // The facing did not change in this update, so the current right vector is the one the
        // offset used.
        AssertNear(new Vector3(-1, 0, 0) - BoxerView.POSITION_OFFSET * view.Transform.Right, view.Transform.Position);
    }

    [Fact]
    public void The_animator_plays_the_clip_of_the_simulated_state_with_the_graphs_variables()
    {
        using var t = new FightViewHost();
        Assert.True(t.RunUntil(() => t.View.Views.Count == 2, 5));
        var (entity, view) = Local(t);
        var frame = t.View.Predicted;
        var animator = view.GetComponent<Animator>()!;
        var graphView = view.GetComponent<AnimationGraphView>()!;
        ref var sim = ref frame.GetRef<CustomAnimator>(entity);
        var graph = frame.FindAsset<CustomAnimatorGraph>(sim.Graph);
        // Goes through every state of the graph, so a state whose clip is missing or misnamed
        // fails here.
        for (int state = 0; state < graph.States.Length; state++)
        {
            sim.CurrentState = state;
            // Half the clip is a time that differs from both ends, so a clip stuck at its start or
            // end is noticed.
            sim.Time = FP.FromRaw(graph.States[state].ClipDuration.RawValue / 2);
            // The variable with id 0 gets the state's number, so its expected value changes with
            // each pass and a stale one shows up.
            sim.SetInteger(0, state);
            graphView.Animate(frame, entity);
            Assert.Equal(graph.States[state].Name, animator.CurrentClipName);
            // Raw fixed point divided by 65536 gives the seconds the animator reports.
            Assert.Equal(sim.Time.RawValue / 65536f, animator.ClipTime, 4);
            Assert.Equal(state, animator.GetInteger(graph.Variables.Single(v => v.Id == 0).Name));
        }
        // Read after the loop, so it covers the last state only: half of the clip's duration is
        // 0.5 normalised.
        Assert.Equal(0.5f, animator.GetFloat(AnimationGraphView.NORMALIZED_TIME_PARAMETER), 2);
    }

    [Fact]
    public void Both_boxers_move_and_their_shadows_stay_on_the_ground_under_them_as_the_fight_runs()
    {
        using var t = new FightViewHost();
        Assert.True(t.RunUntil(() => t.View.Views.Count == 2, 5));
        var clips = t.View.Views.Values.ToDictionary(v => v, _ => new HashSet<string>());
        // The condition also records: each evaluation adds the clip now playing to that view's
        // set. It ends once both sets hold a name starting with "Punch.", and on a timeout the
        // message lists the clips seen.
        Assert.True(t.RunUntil(() =>
        {
            foreach (var (v, seen) in clips) seen.Add(v.GetComponent<Animator>()!.CurrentClipName);
            return clips.Values.All(s => s.Any(c => c.StartsWith("Punch.", StringComparison.Ordinal)));
        }, 40), "a boxer never punched: " + string.Join(" / ", clips.Values.Select(s => string.Join(",", s))));
        foreach (var view in t.View.Views.Values)
        {
            var shadow = view.GetComponentInChildren<BoxerFakeShadow>()!;
            var root = shadow._followTransform!;
            Assert.Equal("Root", root.Name);
            // Only X and Z are compared with the Root bone; the height is checked apart, because
            // the shadow keeps its ground offset however high Root is.
            Assert.True(Vector2.Distance(new Vector2(root.Position.X, root.Position.Z), new Vector2(shadow.Transform.Position.X, shadow.Transform.Position.Z)) < 1e-4f);
            Assert.Equal(shadow._footShadowGroundOffset, shadow.Transform.Position.Y, 5);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
