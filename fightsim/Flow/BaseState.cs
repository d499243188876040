using Platform.Sim;

namespace FightSim;

/// <summary>
/// One match state. A state changes the match state only by writing <c>Frame.CurrentGameState</c>; it never calls
/// another state. States keep no fight state of their own: everything lives in the frame.
/// </summary>
public abstract class BaseState
{
    public virtual void Start(Frame frame) { }

    public virtual void Stop(Frame frame) { }

    public virtual void Update(Frame frame) { }
}
