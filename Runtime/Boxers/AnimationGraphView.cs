using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;

namespace Korvo.Boxers;

/// <summary>
/// Poses the view's animator from the entity's simulated animation graph: the clip named like the graph's state, at
/// the graph's clip time and speed, cross-fading when the state changes; the graph's integer variables become the
/// animator's integer parameters and its progress the float parameter "NormalizedTime".
/// </summary>
public sealed class AnimationGraphView : Component
{
    public const string NORMALIZED_TIME_PARAMETER = "NormalizedTime";

    public Animator? animator;

    /// <summary>Seconds a change of state blends over.</summary>
    public float _crossFade = 0.12f;

    private int _lastState = -1;
    private string[] _variableNames = [];

    public void Animate(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var target = animator ??= GetComponent<Animator>();
        if (target is null || !frame.TryGet<CustomAnimator>(entity, out var simAnimator)) return;
        if (!frame.TryFindAsset<CustomAnimatorGraph>(simAnimator.Graph, out var graph)) return;
        if ((uint)simAnimator.CurrentState >= (uint)graph.States.Length) return;
        var state = graph.States[simAnimator.CurrentState];
        target.AutoAdvance = false;
        target.Speed = simAnimator.Speed.RawValue / 65536f;
        float time = simAnimator.Time.RawValue / 65536f;
        if (simAnimator.CurrentState != _lastState || target.CurrentClip is null)
        {
            _lastState = simAnimator.CurrentState;
            if (target.HasClip(state.Name)) target.CrossFade(state.Name, target.CurrentClip is null ? 0 : _crossFade, time);
        }
        // The clip stands where the simulation is; only the fade runs on the frame clock.
        if (target.CurrentClipName == state.Name) target.Sample(time, Host.Time.DeltaTime);
        if (_variableNames.Length != graph.Variables.Length)
        {
            _variableNames = new string[graph.Variables.Length];
            for (int i = 0; i < _variableNames.Length; i++) _variableNames[i] = graph.Variables[i].Name;
        }
        for (int i = 0; i < _variableNames.Length; i++) target.SetInteger(_variableNames[i], simAnimator.GetInteger(graph.Variables[i].Id));
        target.SetFloat(NORMALIZED_TIME_PARAMETER, state.ClipDuration.RawValue <= 0 ? 0 : Math.Clamp(time / (state.ClipDuration.RawValue / 65536f), 0, 1));
    }
}
