using Korvo.Fight;
using Platform.Engine;

namespace Pellmark.Game.Automation;

/// <summary>While a script runs, logs every fight-flow state as "AUTOMATION fight flow State", so a test can follow the fight.</summary>
public static class FightFlowLog
{
    public static void Attach(GameHost host, DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(container);
        var holder = container.Resolve<StateMachineRef>();
        StateMachine? followed = null;
        // The flow is made by the first fight's set-up; the same machine serves every later fight.
        host.Hooks.Add(LoopPhase.AfterRender, () =>
        {
            if (holder.value is not { } machine || ReferenceEquals(machine, followed)) return;
            followed = machine;
            host.Log.Info($"AUTOMATION fight flow {machine.CurrentStateKey}");
            machine.OnStateChanged += key => host.Log.Info($"AUTOMATION fight flow {key}");
        });
    }
}
