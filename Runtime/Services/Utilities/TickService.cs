using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>
/// Fans the container's frame, fixed-step and late-frame ticks out to registered actions, one set per kind.
/// An error thrown by an action ends that pass; the container reports it and the next pass runs every action again.
/// </summary>
public sealed class TickService : ITickService, IPhysicsTickService, ILateTickSerivce, Platform.Engine.ITickable, IFixedTickable, ILateTickable
{
    private const int INITIAL_CAPACITY = 128;

    private readonly TickActionSet _tickSubscribers = new(INITIAL_CAPACITY);
    private readonly TickActionSet _physicsTickSubscribers = new(INITIAL_CAPACITY);
    private readonly TickActionSet _lateTickSubscribers = new(INITIAL_CAPACITY);

    void ITickService.Register(Action action) => _tickSubscribers.Add(action);

    void ITickService.Unregister(Action action) => _tickSubscribers.Remove(action);

    void IPhysicsTickService.Register(Action action) => _physicsTickSubscribers.Add(action);

    void IPhysicsTickService.Unregister(Action action) => _physicsTickSubscribers.Remove(action);

    void ILateTickSerivce.Register(Action action) => _lateTickSubscribers.Add(action);

    void ILateTickSerivce.Unregister(Action action) => _lateTickSubscribers.Remove(action);

    public void Tick() => _tickSubscribers.Run();

    public void FixedTick() => _physicsTickSubscribers.Run();

    public void LateTick() => _lateTickSubscribers.Run();
}
