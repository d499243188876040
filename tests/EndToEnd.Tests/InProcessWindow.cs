using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// The window layer holds one window per process and the engine keeps some state process-wide, so the tests that run
/// the engine in this process are one collection: they run one after another, beside the tests that start games.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class InProcessWindow
{
    public const string NAME = "In-process window";
}
