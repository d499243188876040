using Xunit;

namespace Foundation.Tests.DeruravUvureve;

/// <summary>The queries announce themselves to the visualisers through process-wide events: their tests run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class QueryCollection
{
    public const string NAME = "Physics queries";
}
