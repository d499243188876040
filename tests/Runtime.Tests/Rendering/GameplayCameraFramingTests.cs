using System.Numerics;
using Korvo.Boxers;
using Korvo.Networking;
using Korvo.Rendering;
using Platform.Engine;
using Platform.Engine.Rendering;
using Runtime.Tests.Boxers;
using Xunit;

namespace Runtime.Tests.Rendering;

/// <summary>The gameplay camera over the real arena, boxer models and camera brain, on a fake clock.</summary>
public class GameplayCameraFramingTests
{
    private const int WIDTH = 1280, HEIGHT = 720;

    private sealed class Fixture : IDisposable
    {
        public Fixture(bool withMenuBoxer = false)
        {
            // A boxer of the menus, built before the fight's: it is not the opponent.
            if (withMenuBoxer)
                Host.View.Container.Resolve<IFactory>().CreateBoxer("boxer_c", "gloves_gold", "pants_white", "boots_white", Host.Host.CreateObject("MenuBoxer").Transform, noMasterRagdoll: true);
            Assert.True(Host.RunUntil(() => Host.View.Views.Count == 2, 5));
            Local = Host.View.Views.Values.Single(v => v.GetComponent<PlayerIndexHandler>()!.IsLocalHumanPlayer);
            Opponent = Host.View.Views.Values.Single(v => v != Local);
            Sight = OpponentHeadSight.Between(Local, Opponent)!;
            Camera = World3D.Of(Host.Host).MainCamera!;
        }

        public FightViewHost Host { get; } = new();
        public SceneObject Local { get; }
        public SceneObject Opponent { get; }
        public OpponentHeadSight Sight { get; }
        public Camera Camera { get; }
        public VirtualCamera GameplayCamera => Local.GetComponentInChildren<VirtualCamera>()!;

        public HeadSight Measure() => Sight.Measure(OpponentHeadSight.PoseOf(Camera), WIDTH, HEIGHT);

        public Vector2 Viewport(Vector3 world)
        {
            var p = CameraMath.WorldToScreen(world, Camera.Transform.Position, Camera.Transform.Rotation, Camera.FieldOfView, WIDTH, HEIGHT);
            return new Vector2(p.X / WIDTH, 1 - p.Y / HEIGHT);
        }

        public Vector3 LocalBone(string name) => Quorrin.Utilities.TransformExtensions.FindInChildren(Local.GetComponent<BoxerBody>()!.body!.Transform, name)!.Position;

        // The two views as the simulation would have them: the local boxer at a place of the ring facing along the
        // given angle, the opponent the distance ahead and the lateral offset to the right, facing back.
        public void Place(float distance, float lateral, float degrees, float lag = 0)
        {
            var facing = Turn(degrees);
            var ahead = Vector3.Transform(Vector3.UnitZ, facing);
            var right = Vector3.Transform(Vector3.UnitX, facing);
            var from = -ahead * distance / 2;
            Local.Transform.SetPositionAndRotation(from, Turn(degrees + lag));
            Opponent.Transform.SetPositionAndRotation(from + ahead * distance + right * lateral, Turn(degrees + 180));
        }

        private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180);

        // Frames of the host only: the views stay where they were put, the aim, animators and camera brain run.
        public void Settle(int frames = 40)
        {
            for (int i = 0; i < frames; i++) Host.Host.Step(1, FightViewHost.FRAME);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_opponents_head_stays_in_sight_in_the_middle_as_the_boxers_close_in_step_back_and_circle()
    {
        using var f = new Fixture();
        var failures = new List<string>();
        foreach (var distance in new[] { 0.8f, 1f, 1.4f, 2f, 3f })
            foreach (var lateral in new[] { 0.4f, 0.2f, 0f, -0.2f, -0.4f })
                foreach (var degrees in new[] { 0f, 90f, 200f })
                {
                    f.Place(distance, lateral, degrees);
                    f.Settle();
                    var sight = f.Measure();
                    var head = sight.Viewport;
                    var ownHead = f.Viewport(f.LocalBone(BoxerSkeleton.HEAD));
                    var shoulder = f.Viewport(f.LocalBone("upper_arm_R"));
                    string at = $"{distance} m ahead, {lateral} m right, facing {degrees}";
                    if (!sight.IsSeen) failures.Add($"{at}: {sight.SeenSamples} of {sight.Samples} head points seen, on screen {sight.OnScreen}");
                    if (head.X is < 0.35f or > 0.65f || head.Y is < 0.4f or > 0.7f) failures.Add($"{at}: the head is off the middle at {head}");
                    // The local boxer is seen from behind, below and left of the opponent's head, its shoulder at the bottom.
                    if (!(ownHead.Y < head.Y && ownHead.X < head.X + 0.05f)) failures.Add($"{at}: the own head at {ownHead} is not below and left of {head}");
                    if (shoulder.X is < 0 or > 1 || shoulder.Y is < -0.1f or > 0.4f) failures.Add($"{at}: the right shoulder is not at the bottom, at {shoulder}");
                }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Where the boxers stand t seconds into the scripted stretch: distance, the opponent's lateral offset and the ring
    // direction from the local boxer to the opponent. They close in, sway toe to toe (the opponent slipping from the
    // local boxer's right across to its left), step back and in, and circle in dodges: every 0.75 s an arc of 40
    // degrees in 0.3 s, twice one way and once back, close.
    private static (float Distance, float Lateral, float Degrees) Choreography(float t)
    {
        if (t < 3) return (3 - 2.2f * t / 3, 0.4f, 0);
        if (t < 7) return (0.8f, 0.4f + 0.7f * MathF.Sin(MathF.Tau * (t - 3) / 2), 0);
        if (t < 9) return (0.8f + 1.2f * (1 - MathF.Abs(t - 8)), 0.4f, 0);
        float degrees = 0, into = t - 9;
        for (int arc = 0; into > 0; arc++, into -= 0.75f)
            degrees += (arc % 3 == 2 ? -40 : 40) * Math.Clamp(into / 0.3f, 0, 1);
        return (0.8f, 0.4f, degrees);
    }

    [Fact]
    public void Over_a_scripted_fight_the_opponents_head_is_seen_in_nearly_every_frame_of_the_gameplay_camera()
    {
        using var f = new Fixture();
        var brain = f.Camera.GetComponent<CameraBrain>()!;
        int frames = 0, seen = 0;
        var hidden = new List<string>();
        float facing = 0;
        for (int i = 0; i < 20 * 64; i++)
        {
            // The simulated bout poses the boxers (guards, punches, hits, dodges); the script places them, and the
            // local boxer turns after the opponent eased, as its view does.
            f.Host.View.Update(FightViewHost.FRAME);
            var (distance, lateral, degrees) = Choreography(i * (float)FightViewHost.FRAME);
            facing += (degrees - facing) * Math.Min(1, new BoxerView()._rotationSpeed * (float)FightViewHost.FRAME);
            f.Place(distance, lateral, degrees, facing - degrees);
            f.Settle(1);
            if (brain.IsBlending || !ReferenceEquals(brain.LiveCamera, f.GameplayCamera)) continue;
            frames++;
            var sight = f.Measure();
            if (sight.IsSeen) seen++;
            else hidden.Add($"{i * FightViewHost.FRAME:F2} s ({sight.SeenSamples} of {sight.Samples} points)");
        }
        Assert.True(frames > 18 * 64, $"only {frames} frames showed the gameplay camera");
        Assert.True(seen >= frames * 0.95, $"the opponent's head was seen in {seen} of {frames} frames; hidden at {string.Join(", ", hidden)}");
    }

    [Fact]
    public void The_sight_probe_tells_a_head_hidden_behind_the_local_boxer_or_off_screen()
    {
        using var f = new Fixture();
        f.Place(1f, 0f, 0f);
        f.Settle();
        Assert.True(f.Measure().IsSeen);

        // A camera at head height straight behind the local boxer looks at the back of its head.
        var head = f.LocalBone(BoxerSkeleton.HEAD) + OpponentHeadSight.FaceCentre;
        var behind = new CameraPose(head - 1.2f * f.Local.Transform.Forward, f.Local.Transform.Rotation, 44, 0.1f, 80);
        var hidden = f.Sight.Measure(behind, WIDTH, HEIGHT);
        Assert.True(hidden.OnScreen);
        Assert.False(hidden.IsSeen);

        var away = new CameraPose(behind.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * f.Local.Transform.Rotation, 44, 0.1f, 80);
        Assert.False(f.Sight.Measure(away, WIDTH, HEIGHT).OnScreen);
    }

    [Fact]
    public void The_aim_eases_after_the_opponents_head_and_leaves_the_targets_local_place_to_the_shake()
    {
        using var f = new Fixture(withMenuBoxer: true);
        var aim = f.Local.GetComponentInChildren<GameplayCameraAim>()!;
        var target = f.GameplayCamera.LookAt!;
        Assert.Same(aim.Transform, target.Parent);
        Assert.Same(f.Opponent, aim.Opponent);
        f.Place(2f, 0.4f, 0f);
        f.Settle();
        var goal = f.Opponent.Transform.Position + new Vector3(0, GameplayCameraAim.AIM_HEIGHT, 0);
        Assert.True(Vector3.Distance(goal, aim.Transform.Position) < 0.01f);

        // A step of the opponent is followed over a few frames, not at once; a jump across the ring is taken at once.
        f.Opponent.Transform.Position += new Vector3(0.3f, 0, 0);
        f.Settle(1);
        float left = Vector3.Distance(f.Opponent.Transform.Position + new Vector3(0, GameplayCameraAim.AIM_HEIGHT, 0), aim.Transform.Position);
        Assert.InRange(left, 0.05f, 0.29f);
        f.Opponent.Transform.Position += new Vector3(0, 0, 3f);
        f.Settle(1);
        Assert.True(Vector3.Distance(f.Opponent.Transform.Position + new Vector3(0, GameplayCameraAim.AIM_HEIGHT, 0), aim.Transform.Position) < 0.01f);
        Assert.Equal(Vector3.Zero, target.LocalPosition);
    }
}
