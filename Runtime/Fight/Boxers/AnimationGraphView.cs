using FightSim;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;

namespace Korvo.Boxers;

/// <summary>
/// Poses the view's animator from the entity's simulated animation graph: the clip named like the graph's state, at
/// the graph's clip time and speed, cross-fading when the state changes; the graph's integer variables become the
/// animator's integer parameters and its progress the float parameter "NormalizedTime". A boxer that is down plays the
/// view's own fall: a knockdown until the graph's stand-up clip takes over, a knockout for good.
/// </summary>
public sealed class AnimationGraphView : Component
{
    public const string NORMALIZED_TIME_PARAMETER = "NormalizedTime";

    public Animator? animator;

    /// <summary>Seconds a change of state blends over.</summary>
    public float _crossFade = 0.12f;

    private string? _lastClip;
    private string[] _variableNames = [];

    public void Animate(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var target = animator ??= GetComponent<Animator>();
        // A disabled animator leaves the bones to whatever holds them (the ragdoll).
        if (target is null || !target.Enabled || !frame.TryGet<CustomAnimator>(entity, out var simAnimator)) return;
        if (!frame.TryFindAsset<CustomAnimatorGraph>(simAnimator.Graph, out var graph)) return;
        if ((uint)simAnimator.CurrentState >= (uint)graph.States.Length) return;
        var state = graph.States[simAnimator.CurrentState];
        target.AutoAdvance = false;
        target.Speed = simAnimator.Speed.RawValue / 65536f;
        float time = simAnimator.Time.RawValue / 65536f;
        string clip = state.Name;
        if (Down(frame, entity, state.Name) is { } down) (clip, time) = down;
        if (!string.Equals(clip, _lastClip, StringComparison.Ordinal) || target.CurrentClip is null)
        {
            _lastClip = clip;
            if (target.HasClip(clip)) target.CrossFade(clip, target.CurrentClip is null ? 0 : _crossFade, time);
        }
        // The clip stands where the simulation is; only the fade runs on the frame clock.
        if (target.CurrentClipName == clip) target.Sample(time, Host.Time.DeltaTime);
        if (_variableNames.Length != graph.Variables.Length)
        {
            _variableNames = new string[graph.Variables.Length];
            for (int i = 0; i < _variableNames.Length; i++) _variableNames[i] = graph.Variables[i].Name;
        }
        for (int i = 0; i < _variableNames.Length; i++) target.SetInteger(_variableNames[i], simAnimator.GetInteger(graph.Variables[i].Id));
        target.SetFloat(NORMALIZED_TIME_PARAMETER, state.ClipDuration.RawValue <= 0 ? 0 : Math.Clamp(time / (state.ClipDuration.RawValue / 65536f), 0, 1));
    }

    /// <summary>The fall a downed boxer shows and how far into it, or none while it stands (or the stand-up clip runs).</summary>
    public static (string Clip, float Time)? Down(Frame frame, EntityRef entity, string graphState)
    {
        ArgumentNullException.ThrowIfNull(frame);
        string clip;
        FP start;
        if (frame.TryGet<KnockoutEffect>(entity, out var knockout)) (clip, start) = (BoxerClips.KNOCKOUT, knockout.startTime);
        else if (frame.TryGet<KnockdownEffect>(entity, out var knockdown) && graphState != STAND_UP_STATE) (clip, start) = (BoxerClips.KNOCKDOWN, knockdown.startTime);
        else return null;
        return (clip, Math.Max(0, (FightSim.Utilities.GetCurrentTime(frame) - start).RawValue / 65536f));
    }

    /// <summary>The graph's state that brings a knocked-down boxer back up.</summary>
    public const string STAND_UP_STATE = "KnockdownStandUp";
}
