using Platform.Sim;

namespace FightSim;

/// <summary>
/// Sets the clock's rate for the next frame: stopped while a pause is requested, slowed along the configured curve
/// while a counterattack window is open (boxer 0's window first), real time otherwise.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class UpdateTimeScaleSystem : FrameSystem
{
    public override void Update(Frame frame)
    {
        ref var time = ref Utilities.GetGameClock(frame);
        if (Utilities.HasGame<PauseRequestedTag>(frame))
        {
            time.scaleFactor = FP.Zero;
            return;
        }
        if (!Utilities.SomeoneTryGet<CounterattackTriggerEffect>(frame, out var window))
        {
            time.scaleFactor = FP.One;
            return;
        }
        // Progress in game time already advanced this frame; the slow motion therefore stretches the window.
        var progress = (Utilities.GetCurrentTime(frame) - window.startTime) / window.duration;
        var config = Utilities.GetFightConfig(frame);
        time.scaleFactor = FP.Clamp01(config.counterattackSlowmoCurve.Evaluate(progress) + config.counterattackSlowmoTimeScale);
    }
}
