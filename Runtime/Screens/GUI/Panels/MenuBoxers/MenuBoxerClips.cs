/*
 * Supplies the looping clips that menu boxers play, each built by BoxerClips from a named move and
 * a length. Names join the two sides: a boxer turns its animator's integer into a name through
 * PoseName or IdleName, and Build files the clips under those same names. The list is built at the
 * first read of All and shared by later readers.
 */
using Korvo.Boxers;
using Platform.Engine.Rendering;

namespace Korvo.GUI;

/// <summary>The menu boxers' clips: six pre-fight poses and seven idles, made from the fight's procedural moves.</summary>
public static class MenuBoxerClips
{
    /// <summary>
    /// Must equal the number of rows in Poses: PreFightMenuBoxer clamps its number to this, so it
    /// could not reach a further row.
    /// </summary>
    public const int POSE_COUNT = 6;

    // Pre-fight poses, slowed down into a show of the boxer's moves.
    private static readonly (string Move, float Length)[] Poses =
    [
        ("Idle", 1.4f), ("Feint.Jab", 1.6f), ("Block", 2.2f), ("Feint.HookLeft", 1.8f), ("Feint.Cross", 1.7f), ("Feint.UppercutRight", 2f),
    ];

    /// <summary>
    /// The row is the idle index that MenuBoxer rolls for, so reordering rows changes how often a
    /// move is seen: row 2 plays for rolls 50 to 59.
    /// </summary>
    private static readonly (string Move, float Length)[] Idles =
    [
        ("Idle", 1.2f), ("Idle", 0.9f), ("Feint.Jab", 1.2f), ("Feint.Cross", 1.3f), ("Block", 1.6f), ("Feint.HookRight", 1.4f), ("Dodge.Jab", 1.5f),
    ];

    private static IReadOnlyList<AnimationClip>? _all;

    // The names are asked for every frame: made once.
    private static readonly string[] PoseNames = Enumerable.Range(0, POSE_COUNT + 1).Select(MakePoseName).ToArray();
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below Idles, which would
    /// otherwise still be null here.
    /// </summary>
    private static readonly string[] IdleNames = Enumerable.Range(0, Idles.Length).Select(MakeIdleName).ToArray();

    public static string PoseName(int number) => number >= 0 && number < PoseNames.Length ? PoseNames[number] : MakePoseName(number);

    public static string IdleName(int index) => index >= 0 && index < IdleNames.Length ? IdleNames[index] : MakeIdleName(index);

    private static string MakePoseName(int number) => "Pose" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string MakeIdleName(int index) => "MenuIdle" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every clip, made once.</summary>
    public static IReadOnlyList<AnimationClip> All => _all ??= Build();

    private static List<AnimationClip> Build()
    {
        var clips = new List<AnimationClip>();
        // Poses count from 1 and idles from 0: the first rows become "Pose1" and "MenuIdle0".
        // "Pose0" has a name but no clip.
        for (int i = 0; i < Poses.Length; i++) clips.Add(Renamed(PoseName(i + 1), Poses[i]));
        for (int i = 0; i < Idles.Length; i++) clips.Add(Renamed(IdleName(i), Idles[i]));
        return clips;
    }

    private static AnimationClip Renamed(string name, (string Move, float Length) source)
    {
        var clip = BoxerClips.Build(source.Move, source.Length, loop: true, punches: null);
        // Two idle rows use the same move, so each clip gets its own menu name for the animator to
        // tell them apart.
        return new AnimationClip(name, clip.Length, true, clip.Tracks);
    }
}
