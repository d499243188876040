namespace Pellmark.Testing;

/// <summary>
/// How long a test waits on real work (a request to a server in this process, a worker thread) before it calls the
/// work hung. A wait ends as soon as its condition holds, so the limit costs nothing when things work; it is long
/// because a loaded machine, or one pinned to a few cores, is slow.
/// </summary>
public static class Patience
{
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
}
