/*
 * Tests training and skill assignment through a GamePlayer on a fresh server for each test. A
 * training is a pair of calls: the start takes coins and experience and stores the statistic and
 * end time, and the finalize raises the level once that time has come or gems are paid. The
 * server's clock stands still unless a test moves it, so exact times can be checked. A won solo
 * fight comes first where training must succeed, because a new boxer has no experience to spend.
 */
using Shared;

namespace Server.Tests;

/// <summary>Gym training on the server's clock, and the skills a boxer carries.</summary>
public class GymTests
{
    /// <summary>
    /// Serves both calls of the pair. Finalizing passes BoxerParam.None, because the server already
    /// holds the statistic in training.
    /// </summary>
    private static TrainBoxerData Train(GamePlayer p, BoxerParam param, bool gems = false) =>
        new() { BoxerId = p.BoxerId, BoxerParam = param, UseHardCurrency = gems };

    [Fact]
    public async Task A_training_costs_coins_and_experience_blocks_another_and_ends_by_time_or_by_gems()
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);

        // The starter boxer has no experience yet.
        await p.CallAsync("player/boxerstarttraining", Train(p, BoxerParam.Health), BaseResult.RC_ERR_COND_NOT_MET);
        await p.FightSoloAsync(win: true, eventId: ""); // 30 experience, 525 coins

        await p.CallAsync("player/boxerstarttraining", Train(p, BoxerParam.Health));
        // Level 0 costs 50 coins and 10 experience: 525 - 50 = 475 and 30 - 10 = 20.
        Assert.Equal(475, p.Coins);
        Assert.Equal(20L, p.BoxerNumber(BoxerProperties.BoxerExp));
        Assert.Equal((long)BoxerParam.Health, p.BoxerNumber(BoxerProperties.BoxerTrainParm));
        // The end is stored as an absolute time in milliseconds, one minute after the unmoved
        // clock.
        Assert.Equal(TestServer.Now + 60_000, p.BoxerNumber(BoxerProperties.BoxerTrainTime));
        Assert.Equal(10, p.Counter(CounterType.SpendXpTraining));

        await p.CallAsync("player/boxerstarttraining", Train(p, BoxerParam.Stamina), BaseResult.RC_ERR_COND_NOT_MET);
        // The refused second start must not take any coins.
        Assert.Equal(475, p.Coins);
        // Stops one millisecond short of the end, where finalizing is still refused. The next step
        // lands exactly on the end time, which already counts as finished.
        server.Clock.UnixMs += 59_999;
        await p.CallAsync("player/boxerfinalizetraining", Train(p, BoxerParam.None), BaseResult.RC_ERR_COND_NOT_MET);
        server.Clock.UnixMs += 1;
        await p.CallAsync("player/boxerfinalizetraining", Train(p, BoxerParam.None));
        Assert.Equal((1L, 106L), (p.BoxerNumber(BoxerProperties.BoxeHPTrLvl), p.BoxerNumber(BoxerProperties.BoxeHP)));
        // Both fields go back to 0, which marks the boxer as free; that is why finalizing once
        // more is refused below.
        Assert.Equal((0L, 0L), (p.BoxerNumber(BoxerProperties.BoxerTrainParm), p.BoxerNumber(BoxerProperties.BoxerTrainTime)));
        // Waiting out the time costs no gems.
        Assert.Equal(50, p.Gems);
        await p.CallAsync("player/boxerfinalizetraining", Train(p, BoxerParam.None), BaseResult.RC_ERR_COND_NOT_MET);

        // Level 1 costs 20 experience and 100 coins; its skip price is 4 gems.
        await p.CallAsync("player/boxerstarttraining", Train(p, BoxerParam.Health));
        await p.CallAsync("player/boxerfinalizetraining", Train(p, BoxerParam.None, gems: true));
        // The skip takes 50 - 4 = 46 gems and the start took 475 - 100 = 375 coins. Experience
        // falls from 20 to 0, and the second level adds another 6 health, from 106 to 112.
        Assert.Equal((46, 375), (p.Gems, p.Coins));
        Assert.Equal((2L, 112L, 0L), (p.BoxerNumber(BoxerProperties.BoxeHPTrLvl), p.BoxerNumber(BoxerProperties.BoxeHP), p.BoxerNumber(BoxerProperties.BoxerExp)));
    }

    [Fact]
    public async Task The_boxer_read_answers_the_stored_boxer_after_each_change()
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        // Asks the server's own boxer read and not the player's cached Data, so an outdated answer
        // from that function would show up here.
        async Task<(int Health, int Level)> ReadAsync()
        {
            var answer = await p.Client.PostAsync<BoxerDataResult>("gamedata/boxerdata", new GetBoxerData { BoxerId = p.BoxerId });
            Assert.Equal((0, p.PlayerId, p.BoxerId), (answer.ResultCode, answer.PlayerId, answer.BoxerId));
            return (answer.BoxerData!.Health, answer.BoxerData.HealthTrainingLvl);
        }

        // Read twice, then trained twice: every read after a change answers the changed boxer.
        Assert.Equal((100, 0), await ReadAsync());
        // The repeat shows that reading changes nothing, and gives the server the chance to answer
        // from an earlier read before the boxer changes.
        Assert.Equal((100, 0), await ReadAsync());
        await p.FightSoloAsync(win: true, eventId: "");
        await p.CallAsync("player/boxerstarttraining", Train(p, BoxerParam.Health));
        // Paying gems ends the training at once, so this test never has to move the clock.
        await p.CallAsync("player/boxerfinalizetraining", Train(p, BoxerParam.None, gems: true));
        Assert.Equal((106, 1), await ReadAsync());
        await p.CallAsync("player/boxerstarttraining", Train(p, BoxerParam.Health));
        await p.CallAsync("player/boxerfinalizetraining", Train(p, BoxerParam.None, gems: true));
        Assert.Equal((112, 2), await ReadAsync());
    }

    /// <summary>
    /// The new boxer has no experience, and a valid statistic would be refused with
    /// RC_ERR_COND_NOT_MET. Getting RC_ERR_INVALID_DATA shows that the statistic is checked before
    /// the cost.
    /// </summary>
    [Theory]
    [InlineData(BoxerParam.None, BaseResult.RC_ERR_INVALID_DATA)]
    [InlineData((BoxerParam)7, BaseResult.RC_ERR_INVALID_DATA)]
    public async Task Only_the_six_statistics_train(BoxerParam param, int code)
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        await p.CallAsync("player/boxerstarttraining", Train(p, param), code);
    }

    [Fact]
    public async Task Training_and_skills_act_only_on_the_players_own_boxer()
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        using var other = await GamePlayer.SignInAsync(server);

        // The boxer exists but belongs to someone else, and the answer is the same code as for
        // something not found.
        await p.CallAsync("player/boxerstarttraining", new TrainBoxerData { BoxerId = other.BoxerId, BoxerParam = BoxerParam.Health }, BaseResult.RC_ERR_NOT_FOUND);
        await p.CallAsync("player/assignboxerskills", new AssignBoxerSkillsData { BoxerId = other.BoxerId }, BaseResult.RC_ERR_NOT_FOUND);

        // Skills must be the player's own, at most five, none twice; an empty list clears them.
        await p.CallAsync("player/assignboxerskills", new AssignBoxerSkillsData { BoxerId = p.BoxerId, BoxerSkills = ["korvoskill_fastjab"] }, BaseResult.RC_ERR_COND_NOT_MET);
        // The player owns none of these six, yet the code is for invalid data, so the length is
        // checked before ownership. The repeated id below is caught early in the same way.
        await p.CallAsync("player/assignboxerskills", new AssignBoxerSkillsData { BoxerId = p.BoxerId, BoxerSkills = ["a", "b", "c", "d", "e", "f"] }, BaseResult.RC_ERR_INVALID_DATA);
        await p.CallAsync("player/assignboxerskills", new AssignBoxerSkillsData { BoxerId = p.BoxerId, BoxerSkills = ["a", "a"] }, BaseResult.RC_ERR_INVALID_DATA);
        await p.CallAsync("player/assignboxerskills", new AssignBoxerSkillsData { BoxerId = p.BoxerId, BoxerSkills = [] });
        // Clearing leaves an empty array in the property; a missing or null one would fail here.
        Assert.Empty((System.Text.Json.Nodes.JsonArray)p.Boxer[BoxerProperties.BoxerUsedSkills]!);
    }
}
