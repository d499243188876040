/*
 * Runs account deletion through the HTTP API against a server each test starts for itself, then
 * signs in again to see which account comes back. The player helper keeps the data of its latest
 * answer, so ids and names needed later are copied out before the next sign-in replaces them. Time
 * comes from the server's settable clock, which lets a delay of hours pass at once. The last test
 * covers the functions that take a bare JSON string, and checks that a refusal still carries the
 * full player.
 */
using System.Text;
using Shared;

namespace Server.Tests;

/// <summary>Deleting an account, at once or later, and the fresh account the same device gets afterwards.</summary>
public class AccountDeletionTests
{
    [Fact]
    public async Task Deletion_removes_everything_and_the_same_credential_signs_in_to_a_fresh_account()
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInOnlineAsync(server);
        using var rival = await GamePlayer.SignInOnlineAsync(server);
        await p.CallAsync("player/rename", "Gone Soon");
        // A reported online match gives the account more than a profile to delete. Both reports
        // name winner index 0, one seen from side 0 and the other from side 1.
        server.RecordMatch("r", p, rival);
        await p.ReportAsync(p.Online(rival, side: 0, winnerIdx: 0, room: "r"));
        await rival.ReportAsync(rival.Online(p, side: 1, winnerIdx: 0, room: "r"));
        await p.QueryAsync("r");
        // Read now, because the sign-in at the end puts the new account's id into p.
        var oldId = p.PlayerId;

        // The wrong safety string is refused even with a delay of zero, and the name checked next
        // shows the account is still there.
        await p.CallAsync("player/deleteaccount", new DeleteAccountData { DelayInHours = 0, SafetyString = "delete" }, BaseResult.RC_ERR_INVALID_DATA);
        Assert.Equal("Gone Soon", p.Name);
        await p.CallAsync("player/deleteaccount", new DeleteAccountData { DelayInHours = 0, SafetyString = Consts.ACC_DELETION_SECURITY });

        // The old session is gone with the account.
        var after = await p.Client.PostAsync<PlayerOperationResult>("player/rename", "Ghost");
        Assert.Equal(BaseResult.RC_ERR_LOCK_SESSION, after.ResultCode);
        // The rival does the asking, since the deleted player has no session left to ask with.
        var board = await rival.Typed<LeaderboardResult>("ranks/getleaderboard", new LeaderboardRequestData());
        Assert.DoesNotContain(board.Entries!, e => e.PlayerId == oldId);
        var points = await rival.Typed<PlayerRankPointsResult>("ranks/getplayerrankpoints", new PlayerRankPointsRequestData { RequestedPlayerIds = [oldId] });
        Assert.Empty(points.Entries!);

        // Signing in again must create an account rather than revive the old one: new id, the
        // new-player flag, a default name in place of "Gone Soon" and the tutorial back at its
        // first goal.
        var fresh = await p.LoginAsync();
        Assert.NotEqual(oldId, fresh.PlayerId);
        Assert.Equal(true, fresh.PlayerData.PlayerProperties[PlayerProperties.IsNew]);
        Assert.StartsWith("BOXER", p.Name);
        Assert.Equal("tut01", p.Goal("korvoevent_tutorial"));
    }

    [Fact]
    public async Task A_delayed_deletion_is_scheduled_and_happens_at_the_first_sign_in_after_its_time()
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        var oldId = p.PlayerId;
        await p.CallAsync("player/deleteaccount", new DeleteAccountData { DelayInHours = -1, SafetyString = Consts.ACC_DELETION_SECURITY }, BaseResult.RC_ERR_INVALID_DATA);
        await p.CallAsync("player/deleteaccount", new DeleteAccountData { DelayInHours = 2, SafetyString = Consts.ACC_DELETION_SECURITY });
        // The delay is given in hours but stored as an absolute time in Unix milliseconds: 2 hours
        // is now + 7,200,000.
        Assert.Equal(TestServer.Now + 2 * 3_600_000, p.Number(PlayerProperties.DeletionTime));

        // One millisecond short of the time the old account still signs in. The next millisecond
        // reaches the stored time exactly, and that is enough to delete, so the limit is
        // inclusive.
        server.Clock.UnixMs += 2 * 3_600_000 - 1;
        Assert.Equal(oldId, (await p.LoginAsync()).PlayerId);
        server.Clock.UnixMs += 1;
        Assert.NotEqual(oldId, (await p.LoginAsync()).PlayerId);
    }

    [Theory]
    [InlineData("player/rename", "{\"Name\":\"x\"}")]
    [InlineData("player/rename", "null")]
    [InlineData("player/unlocklb", "42")]
    [InlineData("player/claimreward", "[")]
    public async Task A_text_function_refuses_a_body_that_is_not_a_JSON_string(string function, string body)
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        // Sent as raw content so that the body reaches the server exactly as written, including
        // "[", which is not even complete JSON.
        var (_, text) = await p.Client.SendAsync(function, new StringContent(body, Encoding.UTF8, "application/json"));
        var answer = WireJson.Parse<PlayerOperationResult>(text);
        Assert.Equal((BaseResult.RC_ERR_INVALID_DATA, TestServer.Now), (answer.ResultCode, answer.ServerUnixTime));
        // The boxers flag and the stored name show that the refusal carries real player data, not
        // an empty shell.
        Assert.True(answer.PlayerData.AllBoxers);
        Assert.Equal(p.Name, answer.PlayerData.PlayerProperties[PlayerProperties.PlayerName]);
    }
}
