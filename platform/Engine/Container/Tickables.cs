namespace Platform.Engine;

/// <summary>A bound service that the container ticks once per frame, after the components' Update.</summary>
public interface ITickable
{
    void Tick();
}

/// <summary>A bound service that the container ticks on every fixed step, after the components' FixedUpdate.</summary>
public interface IFixedTickable
{
    void FixedTick();
}

/// <summary>A bound service that the container ticks once per frame, after the components' LateUpdate.</summary>
public interface ILateTickable
{
    void LateTick();
}
