using Korvo.Boxers;
using Korvo.Networking;
using Pellmark.Testing.Fights;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;

namespace Pellmark.Bench.Render;

/// <summary>
/// The opponent of a fight view knocked down and held there (an hour's knockdown, no stand-up shot), with the ragdoll
/// and the hand targeting switched on and off: off, the view's animated fall lies on the canvas instead.
/// </summary>
public sealed class HeldKnockdown
{
    private readonly ActiveRagdoll _ragdoll;
    private readonly Animator _animator;
    private readonly List<BoxerInverseKinematics> _targeting;
    private readonly Action _frame;

    private HeldKnockdown(FightView view, SceneObject downed, Action frame)
    {
        _ragdoll = downed.GetComponentInChildren<ActiveRagdoll>(includeInactive: true)!;
        _animator = downed.GetComponent<Animator>()!;
        _targeting = view.Views.Values.Select(v => v.GetComponent<BoxerInverseKinematics>()!).ToList();
        _frame = frame;
    }

    /// <summary>Runs frames until the opponent lies limp, or none when it was never knocked down.</summary>
    public static HeldKnockdown? Start(FightView view, Action frame, int maxFrames = 6000)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(frame);
        view.Rules.knockdownTime = FP.FromInt(3600);
        view.MakeFragile(1, knockout: false);
        var downed = view.Views.Values.Single(v => v.GetComponent<PlayerIndexHandler>()!.OwnerPlayerIndex == 1);
        var held = new HeldKnockdown(view, downed, frame);
        for (int i = 0; i < maxFrames && held._ragdoll.State != ActiveRagdoll.EState.Dead; i++) frame();
        if (held._ragdoll.State != ActiveRagdoll.EState.Dead) return null;
        downed.GetComponent<BoxerKnockdown>()!.StopShot();
        return held;
    }

    /// <summary>Switches the ragdoll (dropped again from the lying pose) and the hand targeting on or off, then runs ten frames.</summary>
    public void Presentation(bool on)
    {
        _ragdoll.SetState(on ? ActiveRagdoll.EState.Dead : ActiveRagdoll.EState.Alive);
        _ragdoll.SceneObject.SetActive(on);
        _animator.Enabled = !on;
        foreach (var ik in _targeting) ik.Enabled = on;
        for (int i = 0; i < 10; i++) _frame();
    }
}
