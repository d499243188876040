using Xunit;

namespace EndToEnd.Tests;

/// <summary>Tests that open a window in this process: one window at a time, since the window layer is process-wide.</summary>
[CollectionDefinition(NAME)]
public sealed class WindowCollection
{
    public const string NAME = "In-process window";
}
