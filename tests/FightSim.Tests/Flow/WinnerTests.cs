/*
 * Checks how FightResultsState picks a winner, first by calling GetWinner on hand-written
 * Statistics, then by running a match into the results state and reading what it recorded. The
 * result is a boxer index, or -1 for a draw.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Flow;

public class WinnerTests
{
    [Theory]
    [InlineData(false, false, 3, 3, -1)]
    [InlineData(false, false, 0, 0, -1)]
    [InlineData(false, false, 4, 3, 0)]
    [InlineData(false, false, 3, 4, 1)]
    [InlineData(true, false, 9, 0, 1)]
    [InlineData(false, true, 0, 9, 0)]
    [InlineData(true, true, 5, 1, 1)] // boxer 0 is tested first
    public void The_winner_is_decided_by_knockout_then_by_punches_landed(bool firstOut, bool secondOut, int firstLanded, int secondLanded, int winner)
    {
        var match = new MatchFixture();
        match.RunTo(2);
        var frame = match.Frame;
        var pawns = match.Pawns;
        // Both components are replaced whole, so nothing counted during the first frames affects
        // the case.
        frame.GetRef<Statistics>(pawns.player0) = new Statistics { isKnockedOut = firstOut, punchesLanded = firstLanded };
        frame.GetRef<Statistics>(pawns.player1) = new Statistics { isKnockedOut = secondOut, punchesLanded = secondLanded };
        Assert.Equal(winner, FightResultsState.GetWinner(frame));
    }

    [Fact]
    public void Entering_the_results_records_the_winner()
    {
        var match = new MatchFixture();
        match.RunTo(400);
        var pawns = match.Pawns;
        // Must be written before the results state is entered, since the winner is taken from the
        // statistics on entry.
        match.Frame.GetRef<Statistics>(pawns.player1).punchesLanded = 2;
        match.RunUntil(EGameState.FightResults);
        Assert.Equal(1, match.Results.winner);
    }
}
