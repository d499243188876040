namespace Platform.Sim;

// A process-wide small integer per type, so a schema can map a generic T to its id with one array read.
internal static class TypeIndexCounter
{
    private static int _next;
    public static int Next() => Interlocked.Increment(ref _next);
}

internal static class TypeIndex<T>
{
    public static readonly int Value = TypeIndexCounter.Next();
}
