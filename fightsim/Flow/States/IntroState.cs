using Platform.Sim;

namespace FightSim;

/// <summary>The five-second intro, timed in unscaled time so the time scale cannot stretch it.</summary>
public sealed class IntroState : BaseState
{
    /// <summary>Length of the intro in seconds of unscaled time.</summary>
    public static readonly FP INTRO_TIME = FP.FromInt(5);

    public override void Start(Frame frame)
    {
        frame.Events.OnRoundStarted(0);
        frame.IntroStartTime = Utilities.GetCurrentUnscaledTime(frame);
    }

    public override void Update(Frame frame)
    {
        if (Utilities.GetCurrentUnscaledTime(frame) >= frame.IntroStartTime + INTRO_TIME)
            frame.CurrentGameState = EGameState.Fight;
    }
}
