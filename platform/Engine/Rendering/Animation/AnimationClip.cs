using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>Keyframes of one bone's local rotation (and optionally position), looked up by the bone's name.</summary>
public sealed class BoneTrack
{
    public BoneTrack(string bone, float[] times, Quaternion[] rotations, Vector3[]? positions = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        ArgumentNullException.ThrowIfNull(times);
        ArgumentNullException.ThrowIfNull(rotations);
        if (times.Length == 0 || rotations.Length != times.Length || (positions != null && positions.Length != times.Length))
            throw new ArgumentException($"Track of '{bone}' needs one rotation (and position) per key time.", nameof(rotations));
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException($"Track of '{bone}': key times must not go back.", nameof(times));
        Bone = bone;
        Times = times;
        Rotations = rotations;
        Positions = positions;
    }

    public string Bone { get; }
    public float[] Times { get; }
    public Quaternion[] Rotations { get; }
    public Vector3[]? Positions { get; }

    public void Sample(float time, out Quaternion rotation, out Vector3? position)
    {
        int n = Times.Length;
        if (n == 1 || time <= Times[0])
        {
            rotation = Rotations[0];
            position = Positions?[0];
            return;
        }
        if (time >= Times[n - 1])
        {
            rotation = Rotations[n - 1];
            position = Positions?[n - 1];
            return;
        }
        int k = 1;
        while (Times[k] < time) k++;
        float span = Times[k] - Times[k - 1];
        float t = span <= 0 ? 1 : (time - Times[k - 1]) / span;
        // Smooth in and out of every key, so poses settle instead of snapping.
        t = t * t * (3 - 2 * t);
        rotation = Quaternion.Slerp(Rotations[k - 1], Rotations[k], t);
        position = Positions is null ? null : Vector3.Lerp(Positions[k - 1], Positions[k], t);
    }
}

/// <summary>A named keyframed animation over bones. Rotations are absolute local rotations of each bone.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<BoneTrack> tracks, IReadOnlyDictionary<string, float>? events = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(tracks);
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
        Events = events ?? new Dictionary<string, float>();
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneTrack> Tracks { get; }

    /// <summary>Named moments in seconds (such as "Hit", where a punch lands).</summary>
    public IReadOnlyDictionary<string, float> Events { get; }

    /// <summary>The time inside the clip for a time since it started (wrapped when looping, held at the end otherwise).</summary>
    public float Wrap(float time)
    {
        if (time <= 0) return 0;
        if (Loop) return time % Length;
        return Math.Min(time, Length);
    }

    public BoneTrack? FindTrack(string bone)
    {
        // Indexed: a foreach over the list interface would allocate an enumerator per call.
        for (int i = 0; i < Tracks.Count; i++)
            if (Tracks[i].Bone == bone) return Tracks[i];
        return null;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
