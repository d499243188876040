/*
 * Checks that the generated boxer models and animation clips fit the game data and the animation
 * graph they are built from. The first test looks up by name the parts, bones, blend shapes and
 * material properties that other code depends on. The second compares clip lengths and hit events
 * with the simulation's numbers. The last two judge the movement itself: PoseRig poses a real body
 * at a chosen clip time, and the tests compare bone positions, with Y as height and Z as forward
 * reach.
 */
using System.Text.Json;
using FightSim;
using FightSim.Data;
using FightSim.Runner;
using Korvo.Boxers;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;
using Xunit;

namespace Runtime.Tests.Boxers;

public class BoxerContentTests
{
    /// <summary>
    /// Loaded once with default options and shared by the tests and PoseRig, which read the graph
    /// and punch data from it.
    /// </summary>
    private static readonly FightSetup Setup = FightSetup.Load(FightOptions.Parse([]));

    [Fact]
    public void Every_outfit_id_of_the_game_data_has_a_model_with_the_names_the_effects_look_up()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(FightFiles.FindRoot(), FightFiles.GAME_DATA)));
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        // The starter boxer is appended to the bot templates because it carries the same four
        // outfit keys. The set drops repeated ids, and its ordinal order keeps failures stable
        // between runs.
        foreach (var boxer in json.RootElement.GetProperty("BotBoxerTemplates").EnumerateArray().Append(json.RootElement.GetProperty("StarterBoxer")))
            foreach (var key in new[] { "ModelId", "GlovesId", "PantsId", "BootsId" })
                ids.Add(boxer.GetProperty(key).GetString()!);

        using var host = new GameHost(new GameHostOptions { Clock = new FakeClock(), AssetsRoot = Path.GetTempPath() });
        BoxerContent.Register(host.Resources, Setup.AnimatorGraph, Setup.Data.Punches);
        foreach (var id in ids)
        {
            var part = host.Resources.Load<SceneObject>(Constants.BODY_PARTS_FOLDER_RES + "/" + id);
            Assert.True(part is not null, $"no model for '{id}'");
            // Each part needs its own Armature/Root at exactly this path, as well as a skinned
            // mesh somewhere below it.
            Assert.NotNull(part!.Transform.Find("Armature/Root"));
            Assert.NotNull(part.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true));
        }

        var body = host.Resources.Load<SceneObject>("Boxers/Prefabs/boxer_a")!;
        foreach (var bone in new[] { "head", "eye_L", "eye_R", "upper_chest", "Root", "Foot_L", "Foot_R", "ikTargetHead", "ikTargetHook", "ikTargetChest" })
            Assert.True(FindDeep(body.Transform, bone) is not null, $"no bone '{bone}'");
        var skin = body.Transform.Find(BoxerContent.BODY_OBJECT_NAME)!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        var mesh = skin.SharedMesh!;
        // A negative index means the mesh has no blend shape of that name.
        foreach (var shape in BoxerMeshes.EyeShapes.Append(BoxerMeshes.FACE_DAMAGE_LEFT).Append(BoxerMeshes.FACE_DAMAGE_RIGHT))
            Assert.True(mesh.GetBlendShapeIndex(shape) >= 0, $"no blend shape '{shape}'");
        var materials = skin.SharedMaterials;
        // One material for each submesh; a different count would leave the two lists out of step.
        Assert.Equal(mesh.SubMeshCount, materials.Length);
        foreach (var part in new[] { "Head", "Body", "Arm", "Leg", "Eyes" })
            Assert.Contains(materials, m => m.Name.Contains(part, StringComparison.Ordinal));
        // Single also fails the test when two materials have Head in their name.
        var head = materials.Single(m => m.Name.Contains("Head", StringComparison.Ordinal));
        foreach (var property in new[] { "_DamageLeft", "_DamageRight", "_RedFace", "_Sweat", "_SkinTone", "_Veins", "_Muscularity" })
            Assert.True(head.HasProperty(property), $"head material lacks {property}");
        Assert.Equal(BoxerMeshes.SKIN_SHADER, head.Shader);
        var eyes = materials.Single(m => m.Name.StartsWith("M_Boxer_Eyes", StringComparison.Ordinal));
        Assert.True(eyes.HasProperty("_IrisOffset") && eyes.HasProperty("_DamageLeft"));
    }

    [Fact]
    public void Each_animation_graph_state_has_a_clip_of_its_name_and_length_and_punches_peak_at_their_damage_point()
    {
        // ToDictionary throws on a repeated key, so this also proves that clip names are unique.
        var clips = BoxerClips.Build(Setup.AnimatorGraph, Setup.Data.Punches).ToDictionary(c => c.Name);
        foreach (var state in Setup.AnimatorGraph.States)
            Assert.Equal(state.ClipDuration.RawValue / 65536f, clips[state.Name].Length, 4);
        // Durations are fixed-point numbers with 16 fractional bits, so dividing the raw value by
        // 65536 gives seconds: raw 32768 is 0.5. Results are compared to four decimals.
        foreach (var punch in Setup.Data.Punches.data)
        {
            // The id's position in the enum picks the prefix: ids up to BoloRight are plain
            // punches and later ones are counterattacks. Jab gives Punch.Jab.
            var clip = clips[((int)punch.id <= (int)EPunch.BoloRight ? "Punch." : "Counterattack.") + punch.id];
            Assert.Equal(punch.animationDuration.RawValue / 65536f, clip.Length, 4);
            // The damage point is a fraction of the animation, not a time. A punch of 0.8 s with a
            // point of 0.5 must have its hit event at 0.4 s.
            float hit = punch.animationDuration.RawValue / 65536f * (punch.damageAnimationStagePoint.RawValue / 65536f);
            Assert.Equal(hit, clip.Events[BoxerClips.HIT_EVENT], 4);
        }
    }

    [Fact]
    public void A_left_punch_moves_the_left_glove_forward_at_the_hit_and_a_right_punch_the_right_one()
    {
        using var rig = new PoseRig();
        var clips = rig.Clips;
        System.Numerics.Vector3 Hand(string clip, string hand, float time) => rig.At(clip, time, hand);
        // Each row names the clip, the glove that punches and the glove that should stay back,
        // covering both hands and one counterattack.
        foreach (var (clip, hand, other) in new[] { ("Punch.Jab", "hand_L", "hand_R"), ("Punch.Cross", "hand_R", "hand_L"), ("Punch.HookLeft", "hand_L", "hand_R"),
                     ("Punch.UppercutRight", "hand_R", "hand_L"), ("Counterattack.DDG_BoloCounterAttackLeft", "hand_L", "hand_R") })
        {
            float hit = clips[clip].Events[BoxerClips.HIT_EVENT];
            var atHit = Hand(clip, hand, hit);
            // Distance from the clip's first pose to its pose at the hit event.
            float moved = System.Numerics.Vector3.Distance(atHit, Hand(clip, hand, 0));
            Assert.True(moved > 0.15f, $"{clip}: {hand} hardly moves");
            // The other glove may shift with the body, but by less than 70 percent of the punching
            // glove's travel: if that one moves 0.5, the other must stay under 0.35.
            Assert.True(System.Numerics.Vector3.Distance(Hand(clip, other, hit), Hand(clip, other, 0)) < moved * 0.7f, $"{clip}: {other} moves as much ({System.Numerics.Vector3.Distance(Hand(clip, other, hit), Hand(clip, other, 0))} vs {moved})");
            // Only the straight punches are held to forward reach, where the punching glove must
            // be at least 0.2 ahead of the other.
            if (clip is "Punch.Jab" or "Punch.Cross") Assert.True(atHit.Z > Hand(clip, other, hit).Z + 0.2f, $"{clip}: {other} reaches as far");
        }
    }

    [Fact]
    public void Guards_blocks_hits_falls_and_the_idle_read_from_the_pose()
    {
        using var rig = new PoseRig();
        var clips = rig.Clips;
        System.Numerics.Vector3 At(string clip, float time, string bone) => rig.At(clip, time, bone);
        float Hit(string clip) => clips[clip].Events[BoxerClips.HIT_EVENT];
        // The first idle pose is the reference for chest height, chest depth and standing head
        // position in the checks below.
        var chest = At(BoxerClips.IDLE, 0, "upper_chest");
        var standingHead = At(BoxerClips.IDLE, 0, "head");

        // A guard or a block holds both gloves up in front of the chest.
        foreach (var (clip, time) in new[] { (BoxerClips.IDLE, 0f), ("Block.Jab", clips["Block.Jab"].Length * 0.5f) })
            foreach (var hand in new[] { "hand_L", "hand_R" })
                Assert.True(At(clip, time, hand).Y > chest.Y - 0.05f && At(clip, time, hand).Z > chest.Z, $"{clip}: {hand} is down at {At(clip, time, hand)}");
        // Anticipation: halfway to the hit the punching glove is no further out than in the guard; an uppercut rises into
        // its hit, a bolo lands low.
        foreach (var (clip, hand) in new[] { ("Punch.Jab", "hand_L"), ("Punch.HookRight", "hand_R"), ("Punch.BoloLeft", "hand_L") })
            Assert.True(At(clip, Hit(clip) * 0.5f, hand).Z < At(clip, 0, hand).Z + 0.05f, $"{clip}: no wind-up");
        // Compared with the glove's own height halfway to the hit, so the rise has to happen in
        // the second half of the swing.
        Assert.True(At("Punch.UppercutLeft", Hit("Punch.UppercutLeft"), "hand_L").Y > At("Punch.UppercutLeft", Hit("Punch.UppercutLeft") * 0.5f, "hand_L").Y + 0.15f, "the uppercut does not rise");
        // Low is judged against a jab with the same hand at its own hit, not against a fixed
        // height.
        Assert.True(At("Punch.BoloLeft", Hit("Punch.BoloLeft"), "hand_L").Y < At("Punch.Jab", Hit("Punch.Jab"), "hand_L").Y - 0.15f, "the bolo is not low");
        // A hook comes round: out wide on the way, in front of the chest at the hit.
        foreach (var (clip, hand) in new[] { ("Punch.HookLeft", "hand_L"), ("Punch.HookRight", "hand_R") })
        {
            // Absolute X is used so that one test fits both sides: the glove must be at least 0.15
            // further out halfway than at the hit.
            var way = At(clip, Hit(clip) * 0.5f, hand);
            var hit = At(clip, Hit(clip), hand);
            Assert.True(Math.Abs(way.X) > Math.Abs(hit.X) + 0.15f && hit.Z > chest.Z + 0.3f, $"{clip}: {way} then {hit}");
        }
        // A hit turns the head away from the punching hand: a jab and a cross jolt it to opposite sides.
        float HeadSide(string clip) => At(clip, clips[clip].Length * 0.25f, "head").X - standingHead.X;
        // The product of the two sideways offsets is negative only when their signs differ; a head
        // that does not move sideways gives 0 and fails too.
        Assert.True(HeadSide("HitReaction.Jab") * HeadSide("HitReaction.Cross") < 0, "a jab and a cross jolt the head the same way");
        // Idle bounces; a knockdown or a knockout ends on the canvas; the stand-up clip starts there and ends standing.
        Assert.True(Math.Abs(At(BoxerClips.IDLE, clips[BoxerClips.IDLE].Length * 0.5f, "Root").Y - At(BoxerClips.IDLE, 0, "Root").Y) > 0.02f, "the idle stands still");
        foreach (var clip in new[] { BoxerClips.KNOCKDOWN, BoxerClips.KNOCKOUT })
            Assert.True(At(clip, clips[clip].Length, "head").Y < 0.6f, $"{clip}: the head stays at {At(clip, clips[clip].Length, "head").Y}");
        // The stand-up has to start under the same 0.6 head height that the falls end under, or
        // the body would jump between the clips.
        Assert.True(At("KnockdownStandUp", 0, "head").Y < 0.6f, "the stand-up starts standing");
        Assert.True(Math.Abs(At("KnockdownStandUp", clips["KnockdownStandUp"].Length, "head").Y - standingHead.Y) < 0.05f, "the stand-up does not end standing");
    }

    /// <summary>
    /// Searches depth first and returns the first match in child order, or null when there is none.
    /// The starting transform's own name is not tested.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        foreach (var c in t.Children)
            if (c.Name == name || FindDeep(c, name) is { } found) return c.Name == name ? c : FindDeep(c, name);
        return null;
    }

    // A boxer body with every clip, sampled by hand: the bone positions a clip gives at a time.
    private sealed class PoseRig : IDisposable
    {
        private readonly GameHost _host = new(new GameHostOptions { Clock = new FakeClock(), AssetsRoot = Path.GetTempPath() });
        private readonly Animator _animator;

        public PoseRig()
        {
            Clips = BoxerClips.Build(Setup.AnimatorGraph, Setup.Data.Punches).ToDictionary(c => c.Name);
            // The body is instantiated into an empty scene, loaded and stepped once beforehand.
            _host.Scenes.Register("Main", _ => { });
            _host.Scenes.LoadSceneAsync("Main");
            _host.Step();
            BoxerContent.Register(_host.Resources, Setup.AnimatorGraph, Setup.Data.Punches);
            var body = _host.Instantiate(_host.Resources.Load<SceneObject>("Boxers/Prefabs/boxer_a")!);
            _animator = body.AddComponent<Animator>();
            // With automatic advance off, the pose depends only on the time given to Play, not on
            // host frames.
            _animator.AutoAdvance = false;
            foreach (var c in Clips.Values) _animator.AddClip(c);
        }

        public Dictionary<string, AnimationClip> Clips { get; }

        /// <summary>
        /// Play sets the clip and time, and Evaluate then applies them to the bones, so the
        /// position must be read last. The result is a copied value and stays valid when the next
        /// call poses the same body again. A bone name that does not exist throws.
        /// </summary>
        public System.Numerics.Vector3 At(string clip, float time, string bone)
        {
            _animator.Play(clip, time);
            _animator.Evaluate();
            return _animator.FindBone(bone)!.Position;
        }

        public void Dispose() => _host.Dispose();
    }
}
