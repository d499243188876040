/*
 * Builds the boxer's animation clips in code from a small set of key poses. The public Build for a
 * graph makes one clip per state and adds the two fall clips; each goes through the Build for a
 * name, which splits the name at its first dot, picks timed poses for the group before it, and
 * hands them to Tracks to become one track per bone. Most poses are edits of Guard, and punches
 * are posed for the left hand and turned to the right by Sided. Poses are mutable, so each factory
 * returns a fresh one.
 */
using System.Numerics;
using FightSim;
using Platform.Engine.Rendering;
using Platform.Sim;

namespace Korvo.Boxers;

/// <summary>
/// The boxer's clips, one per state of the simulation's animation graph and named like it, with the graph's lengths.
/// A punch peaks at its hit moment (its length × the punch's damage stage point), the event "Hit".
/// </summary>
public static class BoxerClips
{
    public const string HIT_EVENT = "Hit";
    public const string IDLE = "Idle";

    /// <summary>The view's own clip of a knockdown: the fall and the time on the canvas until the stand-up clip starts.</summary>
    public const string KNOCKDOWN = "Knockdown";
    /// <summary>The view's own clip of a knockout: the fall, and down for good.</summary>
    public const string KNOCKOUT = "Knockout";
    /// <summary>Seconds a knocked-down boxer lies before the simulation's stand-up clip begins.</summary>
    public const float KNOCKDOWN_LENGTH = 2f;
    /// <summary>
    /// The body is down at 0.6 s; the remaining 2.4 s ease it from Lying into Sprawled.
    /// </summary>
    public const float KNOCKOUT_LENGTH = 3f;

    /// <summary>
    /// Only these bones get a track, so a rotation set in a pose for a bone outside this list is
    /// silently dropped by Tracks.
    /// </summary>
    private static readonly string[] Posed =
    [
        "Root", "spine", "chest", "upper_chest", "neck", "head",
        "upper_arm_L", "lower_arm_L", "hand_L", "upper_arm_R", "lower_arm_R", "hand_R",
        "upper_leg_L", "lower_leg_L", "Foot_L", "upper_leg_R", "lower_leg_R", "Foot_R",
    ];

    /// <summary>
    /// Rest offset of the Root bone. Pose.Hips is relative to it, and Tracks adds the two to get
    /// the position keys.
    /// </summary>
    private static readonly Vector3 RootRest = BoxerSkeleton.Bones[BoxerSkeleton.IndexOf("Root")].Offset;

    /// <summary>A pose: local rotations of some bones and the hips' height change; the rest come from the guard.</summary>
    private sealed class Pose
    {
        /// <summary>
        /// Full local rotations, not offsets from the guard. A bone missing here takes the guard's
        /// rotation in Tracks.
        /// </summary>
        public readonly Dictionary<string, Quaternion> Rotations = new(StringComparer.Ordinal);
        /// <summary>
        /// Offset from RootRest. Unlike rotations it has no fallback to the guard: a pose that
        /// never calls Move on a new Pose stands at zero, while one started by With keeps the
        /// guard's -0.04.
        /// </summary>
        public Vector3 Hips;

        /// <summary>
        /// Angles are in degrees and replace the bone's whole rotation. An omitted yaw or roll
        /// becomes 0 instead of keeping the guard's: Set("upper_chest", 2) on a guard would lose
        /// its yaw of 8.
        /// </summary>
        public Pose Set(string bone, float pitch, float yaw = 0, float roll = 0)
        {
            Rotations[bone] = E(pitch, yaw, roll);
            return this;
        }

        /// <summary>
        /// Mind the order: height first, then forward, then sideways. It replaces the earlier
        /// offset, so Move(-0.05f) on a guard gives -0.05, not -0.09.
        /// </summary>
        public Pose Move(float y, float z = 0, float x = 0)
        {
            Hips = new Vector3(x, y, z);
            return this;
        }

        /// <summary>
        /// The copy has its own dictionary, so Blend can overwrite rotations without touching the
        /// pose it started from.
        /// </summary>
        public Pose Copy()
        {
            var p = new Pose { Hips = Hips };
            foreach (var (k, v) in Rotations) p.Rotations[k] = v;
            return p;
        }

        /// <summary>Left and right swapped, turns and leans mirrored.</summary>
        public Pose Mirror()
        {
            var p = new Pose { Hips = new Vector3(-Hips.X, Hips.Y, Hips.Z) };
            foreach (var (k, q) in Rotations)
            {
                string name = k.EndsWith("_L", StringComparison.Ordinal) ? k[..^2] + "_R" : k.EndsWith("_R", StringComparison.Ordinal) ? k[..^2] + "_L" : k;
                // Reflecting across the plane between left and right keeps pitch and negates yaw
                // and roll: a roll of 16 on upper_arm_L becomes -16 on upper_arm_R. Middle bones
                // such as the spine keep their name but turn the other way.
                p.Rotations[name] = new Quaternion(q.X, -q.Y, -q.Z, q.W);
            }
            return p;
        }
    }

    /// <summary>
    /// Converts degrees to radians and reorders the arguments, since the library call takes yaw
    /// before pitch.
    /// </summary>
    private static Quaternion E(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, pitch * MathF.PI / 180, roll * MathF.PI / 180);

    /// <summary>
    /// The base of most poses and the fallback in Tracks. It sets every posed bone except Root,
    /// which therefore ends at identity wherever a pose doesn't turn it.
    /// </summary>
    private static Pose Guard() => new Pose()
        .Move(-0.04f)
        .Set("spine", 6).Set("chest", 3).Set("upper_chest", 2, 8).Set("neck", -4).Set("head", -4, -6)
        .Set("upper_arm_L", -42, 0, 16).Set("lower_arm_L", -118).Set("hand_L", 10)
        .Set("upper_arm_R", -38, 0, -18).Set("lower_arm_R", -124).Set("hand_R", 10)
        .Set("upper_leg_L", -16, 0, -5).Set("lower_leg_L", 20).Set("Foot_L", -4)
        .Set("upper_leg_R", 10, 0, 5).Set("lower_leg_R", 16).Set("Foot_R", -26);

    /// <summary>
    /// Applies edits to a new guard, so the result covers all the guard's bones and needs to name
    /// only what differs.
    /// </summary>
    private static Pose With(Action<Pose> change)
    {
        var p = Guard();
        change(p);
        return p;
    }

    // Punches of the boxer's left hand; the right-hand ones are their mirrors.
    private static Pose Jab() => With(p => p.Set("spine", 6, 14).Set("upper_chest", 2, 14).Set("upper_arm_L", -86, 0, 8).Set("lower_arm_L", -6).Set("hand_L", 0).Set("head", -2, -12));

    private static Pose Straight() => With(p => p.Move(-0.05f, 0.04f).Set("spine", 10, 26).Set("upper_chest", 2, 14).Set("upper_arm_L", -88, 0, 6).Set("lower_arm_L", -4).Set("hand_L", 0).Set("upper_leg_R", 18, 0, 5).Set("lower_leg_R", 22));

    // The left shoulder comes round (a positive turn brings it forward), the elbow out, the forearm across at head height.
    private static Pose Hook() => With(p => p.Move(-0.06f).Set("spine", 6, 16).Set("upper_chest", 2, 8).Set("upper_arm_L", -84, 0, -46).Set("lower_arm_L", -100).Set("hand_L", 0, 0, 20));

    private static Pose Uppercut() => With(p => p.Move(-0.01f).Set("spine", 2, 12).Set("upper_chest", -2, 6).Set("upper_arm_L", -88, 0, 14).Set("lower_arm_L", -82).Set("hand_L", -10).Set("head", -10));

    private static Pose UppercutWindUp() => With(p => p.Move(-0.12f).Set("spine", 16, -8).Set("upper_arm_L", -12, 0, 10).Set("lower_arm_L", -100));

    // Anticipation: the punching side draws back and the body loads the other way before the snap to the hit.
    private static Pose StraightWindUp() => With(p => p.Move(-0.06f, -0.02f).Set("spine", 8, -10).Set("upper_chest", 2, -4).Set("upper_arm_L", -30, 0, 22).Set("lower_arm_L", -130));

    private static Pose HookWindUp() => With(p => p.Move(-0.08f).Set("spine", 8, -16).Set("upper_chest", 2, -8).Set("upper_arm_L", -34, 0, -30).Set("lower_arm_L", -110));

    private static Pose BoloWindUp() => With(p => p.Move(-0.13f).Set("spine", 18, -14).Set("chest", 4).Set("upper_arm_L", -14, 0, -14).Set("lower_arm_L", -80));

    private static Pose Bolo() => With(p => p.Move(-0.1f).Set("spine", 20, 24).Set("chest", 6).Set("upper_arm_L", -56, 0, 8).Set("lower_arm_L", -34).Set("hand_L", 0));

    /// <summary>
    /// The turn, in degrees, is spread up the body: 26 gives the spine 7.8, the neck 13 and the
    /// head 26 with a counter-roll of -6.5.
    /// </summary>
    private static Pose HeadHit(float turn) => With(p => p.Move(-0.05f, -0.03f).Set("spine", -6, turn * 0.3f).Set("neck", -14, turn * 0.5f).Set("head", -18, turn, turn * -0.25f)
        .Set("upper_arm_L", -30, 0, 24).Set("upper_arm_R", -26, 0, -26));

    private static Pose BodyHit(float turn) => With(p => p.Move(-0.1f, -0.04f).Set("spine", 26, turn * 0.3f).Set("chest", 8).Set("head", 12).Set("upper_arm_L", -20, 0, 10).Set("upper_arm_R", -18, 0, -10));

    private static Pose Block() => With(p => p.Move(-0.06f).Set("spine", 12).Set("head", 10, 0).Set("neck", 4)
        .Set("upper_arm_L", -64, 0, 20).Set("lower_arm_L", -128).Set("upper_arm_R", -64, 0, -20).Set("lower_arm_R", -128));

    private static Pose BlockPushed() => With(p =>
    {
        // Only Block's rotations are taken, not its hips. The copy must come before the edits
        // below, or it would put the spine back from 2 to 12 and the head from 2 to 10.
        var b = Block();
        foreach (var (k, v) in b.Rotations) p.Rotations[k] = v;
        p.Move(-0.08f, -0.06f).Set("spine", 2).Set("head", 2);
    });

    /// <summary>
    /// side is 1 or -1 and flips the hips' shift and the rolls together: 1 moves the hips 0.06
    /// along +X and rolls the spine by -16.
    /// </summary>
    private static Pose Slip(float side) => With(p => p.Move(-0.08f, 0, side * 0.06f).Set("spine", 10, 0, side * -16).Set("upper_chest", 2, 8, side * -8).Set("head", 0, 0, side * -8));

    /// <summary>
    /// The leg angles go with the hips' drop of 0.22; changing one without the other moves the feet
    /// off their height.
    /// </summary>
    private static Pose Duck() => With(p => p.Move(-0.22f).Set("spine", 28).Set("chest", 8).Set("upper_leg_L", -50, 0, -8).Set("lower_leg_L", 62).Set("upper_leg_R", -20, 0, 8).Set("lower_leg_R", 50));

    private static Pose LeanBack() => With(p => p.Move(-0.05f, -0.08f).Set("spine", -14).Set("chest", -6).Set("head", -6));

    /// <summary>
    /// Starts from an empty pose, so the chest, neck, hands and feet come from the guard in Tracks.
    /// The pitch of -86 on Root tips the whole body onto its back.
    /// </summary>
    private static Pose Lying() => new Pose()
        .Move(-0.84f, -0.55f)
        .Set("Root", -86).Set("spine", -4).Set("head", 20, 30)
        .Set("upper_arm_L", -10, 0, -70).Set("lower_arm_L", -40).Set("upper_arm_R", -10, 0, 80).Set("lower_arm_R", -30)
        .Set("upper_leg_L", -6, 0, -10).Set("lower_leg_L", 24).Set("upper_leg_R", 6, 0, 6).Set("lower_leg_R", 6);

    /// <summary>
    /// Root is left unset and so returns to identity, which brings the body upright between lying
    /// and standing.
    /// </summary>
    private static Pose Kneel() => new Pose()
        .Move(-0.42f, -0.1f)
        .Set("spine", 22).Set("head", -6)
        .Set("upper_arm_L", -20, 0, 14).Set("lower_arm_L", -70).Set("upper_arm_R", -30, 0, -14).Set("lower_arm_R", -60)
        .Set("upper_leg_L", -90).Set("lower_leg_L", 88).Set("upper_leg_R", -4).Set("lower_leg_R", 92);

    /// <summary>
    /// Moves a toward b, bone by bone; bones only in a stay as they are, and bones only in b start
    /// from identity. t may exceed 1 to overshoot: at 1.3, hips going from -0.04 to -0.05 reach
    /// -0.053.
    /// </summary>
    private static Pose Blend(Pose a, Pose b, float t)
    {
        var p = a.Copy();
        p.Hips = Vector3.Lerp(a.Hips, b.Hips, t);
        foreach (var (k, v) in b.Rotations) p.Rotations[k] = Quaternion.Slerp(a.Rotations.TryGetValue(k, out var av) ? av : Quaternion.Identity, v, t);
        return p;
    }

    /// <summary>A clip of every graph state, lengths from the graph, hit moments from the punch data where it has them.</summary>
    public static List<AnimationClip> Build(CustomAnimatorGraph graph, PunchesDatabase? punches)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var clips = new List<AnimationClip>(graph.States.Length);
        foreach (var state in graph.States)
        {
            // The duration is fixed point with 16 fractional bits: a raw value of 98304 is 1.5
            // seconds.
            float length = state.ClipDuration.RawValue / 65536f;
            // A state with no positive duration gets one second; otherwise its keys would all fall
            // on time 0.
            if (!(length > 0)) length = 1;
            // Idle loops even when the graph doesn't mark it as looping.
            clips.Add(Build(state.Name, length, state.Loop || state.Name == IDLE, punches));
        }
        clips.Add(Build(KNOCKDOWN, KNOCKDOWN_LENGTH, false, punches));
        clips.Add(Build(KNOCKOUT, KNOCKOUT_LENGTH, false, punches));
        return clips;
    }

    /// <summary>The clip for one state name ("Punch.HookLeft", "Dodge.Jab", "KnockdownStandUp", ...).</summary>
    public static AnimationClip Build(string name, float length, bool loop, PunchesDatabase? punches)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // "Punch.HookLeft" gives the group "Punch" and the punch "HookLeft"; a name without a dot
        // is all group.
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        string group = dot < 0 ? name : name[..dot];
        string punch = dot < 0 ? "" : name[(dot + 1)..];
        // The hit moment in seconds: a stage point of 0.4 in a 0.8 s clip gives 0.32. It is
        // computed for every group, but only punches and counterattacks use it.
        float hit = HitPoint(punch, punches) * length;
        // The same instance serves as several keys and as the fallback for Tracks, so it must not
        // be edited below.
        var guard = Guard();
        var keys = new List<(float, Pose)>();
        switch (group)
        {
            case "Punch":
            case "Counterattack":
                keys.Add((0, guard));
                // With a length of 1 and a hit at 0.4, the keys fall at 0, 0.2, 0.4, 0.67 and 1.
                keys.Add((hit * 0.5f, Sided(punch, WindUp(punch))));
                keys.Add((hit, Sided(punch, Attack(punch))));
                keys.Add((Math.Min(length, hit + (length - hit) * 0.45f), Sided(punch, Blend(guard, Attack(punch), 0.6f))));
                keys.Add((length, guard));
                break;
            case "Feint":
                keys.Add((0, guard));
                // Goes less than halfway to the attack pose and turns back; a feint gets no hit
                // event.
                keys.Add((length * 0.45f, Sided(punch, Blend(guard, Attack(punch), 0.45f))));
                keys.Add((length, guard));
                break;
            case "HitReaction":
            case "FinisherHitReaction":
                // An uppercut keeps only a fifth of the turn, 5.2 degrees instead of 26, so the
                // head goes mostly back rather than sideways.
                var reaction = IsBody(punch) ? BodyHit(TurnOf(punch)) : HeadHit(TurnOf(punch) * (IsUppercut(punch) ? 0.2f : 1));
                // Replaces the reaction chosen above whatever the punch, and overshoots the head
                // hit by 30% for a harder blow.
                if (group == "FinisherHitReaction") reaction = Blend(guard, HeadHit(-35), 1.3f);
                keys.Add((0, guard));
                keys.Add((length * 0.25f, reaction));
                keys.Add((length, guard));
                break;
            case "Block":
                keys.Add((0, guard));
                // The arms are up within 0.12 s, or sooner in clips shorter than 0.4 s: at 0.3 s
                // the key falls at 0.09.
                keys.Add((Math.Min(0.12f, length * 0.3f), Block()));
                keys.Add((length * 0.85f, Block()));
                keys.Add((length, guard));
                break;
            case "BlockHitReaction":
                // Starts and ends in the block instead of the guard, so it joins a Block clip
                // without dropping the arms.
                keys.Add((0, Block()));
                keys.Add((length * 0.3f, BlockPushed()));
                keys.Add((length, Block()));
                break;
            case "Dodge":
                var dodge = punch switch
                {
                    "Jab" or "Cross" => Slip(punch == "Jab" ? 1 : -1),
                    "HookLeft" or "HookRight" => Duck(),
                    _ => LeanBack(),
                };
                keys.Add((0, guard));
                keys.Add((length * 0.4f, dodge));
                // The same pose as the key before, which holds the dodge through the middle fifth
                // of the clip.
                keys.Add((length * 0.6f, dodge));
                keys.Add((length, guard));
                break;
            case KNOCKDOWN:
            case KNOCKOUT:
                // Knocked back off the feet: the head snaps, the knees go and the body lands on its back.
                keys.Add((0, guard));
                // The fall is timed in seconds, not in fractions of the clip, so length must be
                // above 0.6 for the keys to stay in order.
                keys.Add((0.12f, HeadHit(-24)));
                keys.Add((0.35f, Kneel()));
                keys.Add((0.6f, Lying()));
                // A knockdown ends exactly in the pose that KnockdownStandUp starts with; a
                // knockout has no such follow-up here and settles further.
                keys.Add((length, group == KNOCKOUT ? Sprawled() : Lying()));
                break;
            case "KnockdownStandUp":
                // Begins where the fall left the boxer: on its back; it rolls to a knee and comes up in its guard.
                keys.Add((0, Lying()));
                keys.Add((length * 0.5f, Lying()));
                keys.Add((length * 0.7f, Kneel()));
                keys.Add((length * 0.9f, guard));
                keys.Add((length, guard));
                break;
            case "Finisher":
                keys.Add((0, guard));
                // "HookRight" is passed only to choose the right-hand side; the poses themselves
                // are uppercut and hook.
                keys.Add((length * 0.2f, Sided("HookRight", UppercutWindUp())));
                keys.Add((length * 0.45f, Sided("HookRight", Blend(Uppercut(), Hook(), 0.5f))));
                keys.Add((length, guard));
                break;
            default:
                // A light bounce on the toes with the guard swaying.
                var bob = Guard();
                // Idle and any group without a case of its own end up here. The hips sink from
                // -0.04 to -0.075 while both knees bend 6 degrees more; bob is a separate guard
                // because the first and last keys need the unchanged one.
                bob.Hips += new Vector3(0, -0.035f, 0);
                bob.Rotations["upper_chest"] = E(4, 6, 0);
                bob.Rotations["lower_leg_L"] = E(26, 0, 0);
                bob.Rotations["lower_leg_R"] = E(22, 0, 0);
                keys.Add((0, guard));
                keys.Add((length * 0.5f, bob));
                keys.Add((length, guard));
                break;
        }
        var events = new Dictionary<string, float>(StringComparer.Ordinal);
        if (group is "Punch" or "Counterattack") events[HIT_EVENT] = hit;
        return new AnimationClip(name, length, loop, Tracks(keys, guard), events);
    }

    /// <summary>
    /// Returns the left-hand pose even for right-hand names; the caller passes it through Sided.
    /// </summary>
    private static Pose WindUp(string punch) => punch switch
    {
        _ when IsUppercut(punch) => UppercutWindUp(),
        _ when IsBody(punch) => BoloWindUp(),
        _ when punch.Contains("Hook", StringComparison.Ordinal) => HookWindUp(),
        _ => StraightWindUp(),
    };

    /// <summary>
    /// Takes Lying's rotations, then spreads the arms, turns the head and slides the hips from
    /// -0.55 to -0.65, so the edits must follow the copy.
    /// </summary>
    private static Pose Sprawled() => With(p =>
    {
        var lying = Lying();
        foreach (var (k, v) in lying.Rotations) p.Rotations[k] = v;
        p.Move(lying.Hips.Y, lying.Hips.Z - 0.1f).Set("head", 26, 50).Set("upper_arm_L", -4, 0, -96).Set("upper_arm_R", -4, 0, 100).Set("lower_arm_L", -14).Set("lower_arm_R", -10);
    });

    /// <summary>
    /// Falls back to the middle of the clip when there is no data, the name is no EPunch value or
    /// the database lacks it. Clamping to 0.05–0.95 keeps the hit key strictly between the first
    /// and last keys.
    /// </summary>
    private static float HitPoint(string punch, PunchesDatabase? punches)
    {
        if (punches is not null && Enum.TryParse<EPunch>(punch, out var id) && punches.Contains(id, out var config))
            return Math.Clamp(config.damageAnimationStagePoint.RawValue / 65536f, 0.05f, 0.95f);
        return 0.5f;
    }

    /// <summary>
    /// The counterattack names are listed because they contain none of the words tested below. An
    /// unknown name becomes a jab.
    /// </summary>
    private static Pose Attack(string punch) => punch switch
    {
        "Jab" or "DDG_CounterAttackLeft" or "FGN_CounterAttackLeft" => Jab(),
        "Cross" or "DDG_CounterAttackRight" or "FGN_CounterAttackRight" => Straight(),
        _ when punch.Contains("Hook", StringComparison.Ordinal) => Hook(),
        _ when IsUppercut(punch) => Uppercut(),
        _ when IsBody(punch) => Bolo(),
        _ => Jab(),
    };

    /// <summary>The left-hand pose as is, the right-hand pose mirrored.</summary>
    private static Pose Sided(string punch, Pose left)
    {
        if (IsLeft(punch)) return left;
        // The mirror throws with the right hand; the left arm and the stance stay as in the guard.
        var right = left.Mirror();
        var guard = Guard();
        // Puts back the guard's left arm and both legs after mirroring; hips, spine and head stay
        // mirrored. Leg edits in an attack pose therefore show only on left-hand punches.
        foreach (var (bone, rotation) in guard.Rotations)
            if (bone.EndsWith("_L", StringComparison.Ordinal) || bone.Contains("leg", StringComparison.Ordinal) || bone.StartsWith("Foot", StringComparison.Ordinal))
                right.Rotations[bone] = rotation;
        return right;
    }

    /// <summary>
    /// Anything but "Jab" or a name ending in "Left" counts as right-handed, including "Cross" and
    /// unknown names.
    /// </summary>
    private static bool IsLeft(string punch) => punch == "Jab" || punch.EndsWith("Left", StringComparison.Ordinal);

    private static bool IsUppercut(string punch) => punch.Contains("Uppercut", StringComparison.Ordinal);

    private static bool IsBody(string punch) => punch.Contains("Bolo", StringComparison.Ordinal);

    // A punch from the attacker's left hand lands on this boxer's right and turns the head to its left.
    private static float TurnOf(string punch) => IsLeft(punch) ? -26 : 26;

    /// <summary>
    /// Turns the keys into one track per posed bone, all sharing one array of times. Build adds the
    /// keys in time order.
    /// </summary>
    private static List<BoneTrack> Tracks(List<(float Time, Pose Pose)> keys, Pose guard)
    {
        var tracks = new List<BoneTrack>(Posed.Length);
        var times = keys.Select(k => k.Time).ToArray();
        foreach (var bone in Posed)
        {
            var rotations = new Quaternion[keys.Count];
            // Only Root carries positions; the other bones only rotate.
            Vector3[]? positions = bone == "Root" ? new Vector3[keys.Count] : null;
            for (int i = 0; i < keys.Count; i++)
            {
                var pose = keys[i].Pose;
                // Takes the pose's own rotation, then the guard's, then identity: in Lying the
                // neck comes from the guard, and in a jab Root is identity.
                rotations[i] = pose.Rotations.TryGetValue(bone, out var q) ? q : guard.Rotations.TryGetValue(bone, out var g) ? g : Quaternion.Identity;
                if (positions is not null) positions[i] = RootRest + pose.Hips;
            }
            tracks.Add(new BoneTrack(bone, times, rotations, positions));
        }
        return tracks;
    }
}
