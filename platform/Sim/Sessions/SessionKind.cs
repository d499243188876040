namespace Platform.Sim;

public enum SessionKind
{
    /// <summary>All players on this machine; frames are never re-simulated.</summary>
    Local,
    /// <summary>One local player; remote inputs predicted and corrected by rollback.</summary>
    Online,
    /// <summary>Online rules with all inputs local, rolling back every tick to prove determinism.</summary>
    SyncTest,
}
