using Xunit;
using Xunit.Abstractions;

[assembly: TestCollectionOrderer("EndToEnd.Tests.LongestFirst", "EndToEnd.Tests")]

namespace EndToEnd.Tests;

/// <summary>
/// Starts the longest collections first, so that a run lasts about as long as its longest test rather than that test
/// plus a queue in front of it. Collections not named here follow in name order.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    // Longest first, as measured in whole runs of the suite.
    private static readonly string[] Longest =
    [
        "PlayThroughTests", "OnlineFightWindowTests", "OnlineDisconnectWindowTests", "SteppedClockWindowTests", "StartUpWindowTests", InProcessWindow.NAME,
        "SoloFightDriverTests", "FightLoopWindowTests", "FirstTutorialWindowTests", "RoadmapDriverTests", "LeaderboardWindowTests",
        "KnockdownWindowTests", "FightHudDriverTests", "ChestWindowTests", "OnlineSearchDriverTests", "GymWindowTests",
    ];

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => Rank(c.DisplayName)).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static int Rank(string collection)
    {
        int i = Array.FindIndex(Longest, n => collection == n || collection.EndsWith("." + n, StringComparison.Ordinal));
        return i < 0 ? Longest.Length : i;
    }
}
