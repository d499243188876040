namespace Shared;

/// <summary>Punch a skill applies to. "LeafdHook" is the backend's own spelling.</summary>
public enum PunchType
{
    None = 0,
    Jab = 1,
    Cross = 2,
    LeafdHook = 3,
    RearHook = 4,
    LeadUppercut = 5,
    RearUppercut = 6,
    Body = 7,
    Counter = 8,
}
