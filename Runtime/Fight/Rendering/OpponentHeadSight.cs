using System.Numerics;
using Korvo.Boxers;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Rendering;
using Quorrin.Utilities;

namespace Korvo.Rendering;

/// <summary>Where the opponent's head is in one picture and how much of it the local boxer leaves in sight.</summary>
public readonly record struct HeadSight(bool OnScreen, int SeenSamples, int Samples, Vector2 Viewport)
{
    /// <summary>On screen with at least two thirds of its sample points in sight.</summary>
    public bool IsSeen => OnScreen && SeenSamples * 3 >= Samples * 2;
}

/// <summary>
/// Measures whether the opponent's head is seen past the local boxer: the face's centre and eight points round it
/// (facing the camera) are cast at from the camera against the local boxer's skinned triangles as drawn (body,
/// gloves, trunks and shoes in world space). The opponent's own gloves do not count.
/// </summary>
public sealed class OpponentHeadSight
{
    /// <summary>The face's centre above the head bone, and the radius of the ring of sample points round it.</summary>
    public static readonly Vector3 FaceCentre = new(0, 0.09f, 0.01f);
    public const float SAMPLE_RADIUS = 0.075f;
    private const int RING = 8;

    private readonly Transform _head;
    private readonly SkinnedMeshRenderer[] _occluders;
    private readonly Vector3[] _samples = new Vector3[RING + 1];

    public OpponentHeadSight(Transform opponentHead, SkinnedMeshRenderer[] localRenderers, VirtualCamera? gameplayCamera = null)
    {
        GameplayCamera = gameplayCamera;
        _head = opponentHead ?? throw new ArgumentNullException(nameof(opponentHead));
        _occluders = localRenderers ?? throw new ArgumentNullException(nameof(localRenderers));
    }

    /// <summary>A probe between two built boxer views; none while either has no model yet.</summary>
    public static OpponentHeadSight? Between(SceneObject localView, SceneObject opponentView)
    {
        ArgumentNullException.ThrowIfNull(localView);
        ArgumentNullException.ThrowIfNull(opponentView);
        var local = localView.GetComponent<BoxerBody>();
        var opponent = opponentView.GetComponent<BoxerBody>()?.body;
        if (local?.body is null || opponent is null) return null;
        var head = opponent.Transform.FindInChildren(BoxerSkeleton.HEAD);
        if (head is null) return null;
        var renderers = new[] { local.body, local.gloves, local.pants, local.shoes }
            .Where(p => p is not null).SelectMany(p => p!.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: false)).ToArray();
        return new OpponentHeadSight(head, renderers, localView.GetComponentInChildren<VirtualCamera>(includeInactive: true));
    }

    /// <summary>A probe from the local human's boxer view toward the other boxer view of the host; none until both are built.</summary>
    public static OpponentHeadSight? OfLocalBoxer(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SceneObject? local = null, opponent = null;
        foreach (var handler in host.FindObjectsOfType<PlayerIndexHandler>(includeInactive: false))
        {
            if (handler.SceneObject.GetComponent<BoxerBody>() is null) continue;
            if (handler.IsLocalHumanPlayer) local ??= handler.SceneObject;
            else opponent ??= handler.SceneObject;
        }
        return local is null || opponent is null ? null : Between(local, opponent);
    }

    /// <summary>Where a camera stands and looks now, with its lens.</summary>
    public static CameraPose PoseOf(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return new CameraPose(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane);
    }

    /// <summary>The local boxer view's gameplay camera, when the probe was made between two views.</summary>
    public VirtualCamera? GameplayCamera { get; }

    /// <summary>False once the boxers it measures are gone (their arena unloaded).</summary>
    public bool IsAlive => _head.IsAlive && (GameplayCamera?.IsAlive ?? true);

    /// <summary>The face's centre in the world now.</summary>
    public Vector3 HeadCentre => _head.TransformPoint(FaceCentre);

    /// <summary>The sight from the camera's pose on a picture of the given size.</summary>
    public HeadSight Measure(in CameraPose camera, int width, int height)
    {
        var centre = HeadCentre;
        var screen = CameraMath.WorldToScreen(centre, camera.Position, camera.Rotation, camera.FieldOfView, width, height);
        bool onScreen = screen.Z > camera.NearClipPlane && screen.X >= 0 && screen.X <= width && screen.Y >= 0 && screen.Y <= height;
        var viewport = new Vector2(screen.X / width, 1 - screen.Y / height);
        if (!onScreen) return new HeadSight(false, 0, _samples.Length, viewport);

        var right = Vector3.Transform(Vector3.UnitX, camera.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, camera.Rotation);
        _samples[0] = centre;
        for (int i = 0; i < RING; i++)
        {
            float a = i * MathF.Tau / RING;
            _samples[i + 1] = centre + SAMPLE_RADIUS * (MathF.Cos(a) * right + MathF.Sin(a) * up);
        }
        foreach (var renderer in _occluders)
            if (renderer.IsActiveAndEnabled) renderer.Bake();
        int seen = 0;
        foreach (var sample in _samples)
            if (!Blocked(camera.Position, sample)) seen++;
        return new HeadSight(true, seen, _samples.Length, viewport);
    }

    private bool Blocked(Vector3 from, Vector3 to)
    {
        var dir = to - from;
        foreach (var renderer in _occluders)
        {
            if (!renderer.IsActiveAndEnabled || renderer.SkinnedMesh is not { } mesh) continue;
            var v = mesh.Vertices;
            var indices = mesh.Indices;
            for (int i = 0; i + 2 < indices.Length; i += 3)
                if (Hits(from, dir, v[indices[i]], v[indices[i + 1]], v[indices[i + 2]])) return true;
        }
        return false;
    }

    // Moller-Trumbore: does the segment from + t dir, 0 < t < 1, cross the triangle?
    private static bool Hits(Vector3 from, Vector3 dir, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1 / det;
        var s = from - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(dir, q) * inv;
        if (w < 0 || u + w > 1) return false;
        float t = Vector3.Dot(e2, q) * inv;
        return t > 1e-4f && t < 0.999f;
    }
}
