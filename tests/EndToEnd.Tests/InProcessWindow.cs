using Xunit;

namespace EndToEnd.Tests;

/// <summary>The window layer holds one window per process, so tests that open one in this process run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string NAME = "In-process window";
}
