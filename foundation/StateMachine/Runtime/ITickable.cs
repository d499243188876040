namespace Quorrin.StateMachine;

/// <summary>Something that wants one call per frame.</summary>
public interface ITickable
{
    void Tick();
}
