namespace Korvo.Networking;

/// <summary>Whether the backend can take requests yet: a local server may still be starting beside the first frames.</summary>
public sealed class BackendReadiness(Task ready)
{
    /// <summary>The start ended, in success or failure (a failed one shows up as failed requests).</summary>
    public bool IsReady => ready.IsCompleted;
}
