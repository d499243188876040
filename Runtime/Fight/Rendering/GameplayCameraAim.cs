using System.Numerics;
using Korvo.Boxers;
using Platform.Engine;

namespace Korvo.Rendering;

/// <summary>
/// Holds the gameplay camera's look-at point on the other boxer's head: after the views have moved it goes to the
/// other boxer view's place at head height, eased so the steps of punches and dodges do not jolt the picture, and
/// snapped there when it is far off (the first sight, a restart). The camera's target is a child of this object, so
/// the shake still moves it from its recorded local place. Until the other boxer is built it keeps its own place.
/// </summary>
public sealed class GameplayCameraAim : Component
{
    /// <summary>A little under the face's centre, so the opponent's shoulders and gloves stay in the middle too.</summary>
    public const float AIM_HEIGHT = 1.62f;

    /// <summary>How fast the aim closes on the head, per second.</summary>
    public float sharpness = 9f;

    /// <summary>An aim further off than this jumps there.</summary>
    public float snapDistance = 1f;

    private BoxerBody? _own;
    private BoxerBody? _opponent;
    private bool _placed;

    /// <summary>The other boxer's view, once found.</summary>
    public SceneObject? Opponent => _opponent is { IsAlive: true } o ? o.SceneObject : null;

    protected override void LateUpdate() => Aim(Host.Time.DeltaTime);

    /// <summary>Moves toward the other boxer's head over the given time; does nothing while there is none.</summary>
    public void Aim(float deltaTime)
    {
        if (!FindOpponent(out var opponent)) return;
        var goal = opponent.Transform.Position + new Vector3(0, AIM_HEIGHT, 0);
        var current = Transform.Position;
        if (!_placed || Vector3.DistanceSquared(current, goal) > snapDistance * snapDistance)
        {
            Transform.Position = goal;
            _placed = true;
            return;
        }
        float k = 1 - MathF.Exp(-sharpness * Math.Max(0, deltaTime));
        Transform.Position = Vector3.Lerp(current, goal, k);
    }

    private bool FindOpponent(out BoxerBody opponent)
    {
        if (_opponent is { IsAlive: true, body: { IsAlive: true } })
        {
            opponent = _opponent;
            return true;
        }
        _opponent = null;
        _placed = false;
        _own ??= GetComponentInParent<BoxerBody>(includeInactive: true);
        opponent = null!;
        if (_own is null) return false;
        // Fight boxer views only (they carry an initializer): the menus' boxers may still be loaded beside the fight.
        foreach (var view in Host.FindObjectsOfType<BoxerInitializer>())
        {
            if (view.GetComponent<BoxerBody>() is not { body.IsAlive: true } body || ReferenceEquals(body, _own)) continue;
            _opponent = opponent = body;
            return true;
        }
        return false;
    }
}
