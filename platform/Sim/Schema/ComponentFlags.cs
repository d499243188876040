namespace Platform.Sim;

[Flags]
public enum ComponentFlags
{
    None = 0,
    /// <summary>At most one instance per frame, reachable without naming its entity.</summary>
    Singleton = 1,
}
