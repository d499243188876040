/*
 * Drives the player profile with answers delivered by hand and checks the values it holds, the
 * events it raises and the operations it passes on. The constructor subscribes to the profile's
 * events, and each handler appends one line of text to a shared list, so comparing that list
 * checks order as well as content. A test usually logs in with the same login data, clears the
 * list, delivers an answer and compares what was raised. xUnit creates a new instance of the class
 * for each test, so neither the fixture nor the list carries anything over.
 */
using System.Text.Json.Nodes;
using Korvo.Metagame;
using Shared;
using Xunit;

namespace Runtime.Tests.Metagame.Player;

public sealed class PlayerProfileTests : IDisposable
{
    private readonly ProfileFixture _fixture = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// The handlers have to be attached before a test calls Login, because Login itself raises the
    /// boxer, chest and profile events that the first test compares.
    /// </summary>
    public PlayerProfileTests()
    {
        var p = _fixture.Profile;
        p.OnBoxerAdded += id => _events.Add("added " + id);
        p.OnBoxerRemoved += id => _events.Add("removed " + id);
        p.OnBoxerUpdated += id => _events.Add("updated " + id);
        // Indexes are joined in the order the event passes them, which shows that it sorts the
        // chests: the login data lists slots 1 and 0, yet the line reads 0,1. An empty side leaves
        // nothing between the spaces, hence the double space in the expected login line.
        p.OnLootBoxesUpdated += (before, after) => _events.Add(
            $"chests {string.Join(",", before.Select(b => b.Index))} -> {string.Join(",", after.Select(b => b.Index))}");
        p.OnPvpEnabled += () => _events.Add("pvp");
        // The arguments come as soft before, soft after, hard before, hard after, so spending 20
        // of 100 soft coins reads "currency 100->80 5->5".
        p.OnCurrencyUpdated += (s0, s1, h0, h1) => _events.Add($"currency {s0}->{s1} {h0}->{h1}");
        p.OnProfileUpdated += skills => _events.Add($"profile [{string.Join(",", skills)}]");
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Later tests depend on these numbers: soft 100, hard 5, skill s1, boxers b1 and b2, and chest
    /// 1 listed ahead of chest 0. Whole numbers are longs because the property map carries them
    /// that way, and the null card checks how an empty array element is read.
    /// </summary>
    private static PlayerData LoginData() => new()
    {
        PlayerProperties = Wire.Map(
            ("PlayerName", "Ann"), ("ABTestId", "B"), ("SoftCnt", 100L), ("HardCnt", 5L), ("GymTier", 2L),
            ("IsPvpAvailable", false), ("IsNew", true), ("DeletionTime", 0L),
            ("LootBoxes", Wire.Slots((1, LootBoxState.Empty), (0, LootBoxState.CanUnlock))),
            ("Rewards", Wire.Array("[{\"RewardId\":\"r1\",\"Source\":1,\"SoftCurrencyCnt\":10,\"HardCurrencyCnt\":1,\"Cards\":[\"c1\"]}]")),
            ("Cards", Wire.Array("[{\"CardId\":\"c1\",\"Count\":3}, null]")),
            ("Counters", Wire.Array("[{\"EventId\":\"e\",\"Type\":2,\"Value\":4}]")),
            ("Skills", Wire.Array("[{\"SkillId\":\"s1\",\"Level\":1}]")),
            ("EvtProgress", Wire.Array("[{\"EventId\":\"e\",\"GoalId\":\"g\"}]"))),
        AllBoxers = true,
        BoxerData = { Wire.Boxer("b1"), Wire.Boxer("b2", 2) },
    };

    [Fact]
    public void Login_fills_every_value_and_raises_only_boxer_chest_and_profile_events()
    {
        _fixture.Api.Login("p1", LoginData());
        var p = _fixture.Profile;

        // Currency amounts and skill s1 arrive here too, yet there is no currency line and the
        // skill list is empty, so a login is not reported as a gain.
        Assert.Equal(new[] { "added b1", "added b2", "chests  -> 0,1", "profile []" }, _events);
        Assert.Equal(("p1", "Ann", "B", 100, 5, 2, false, true),
            (p.PlayerId, p.Name, p.ABTestId, p.SoftCurrencyCount, p.HardCurrencyCount, p.GymTier, p.IsPvpAvailable, p.IsNew));
        Assert.Equal(new[] { 1, 0 }, p.LootBoxes.Select(b => b.Index)); // held in the backend's order
        var reward = Assert.Single(p.Rewards);
        Assert.Equal(("r1", RewardSource.LootBox, 10, 1, "c1"), (reward.RewardId, reward.Source, reward.SoftCurrencyCnt, reward.HardCurrencyCnt, reward.Cards.Single()));
        // The null element is not dropped. It becomes a card with an empty id and a count of zero,
        // so the list keeps the length of the array.
        Assert.Equal(new[] { ("c1", 3), ("", 0) }, p.Cards.Select(c => (c.CardId, c.Count)));
        Assert.Equal(("e", (CounterType)2, 4), (p.Counters[0].EventId, p.Counters[0].Type, p.Counters[0].Value));
        Assert.Equal(("s1", 1), (p.Skills[0].SkillId, p.Skills[0].Level));
        Assert.Equal(("e", "g"), (p.EventProgress[0].EventId, p.EventProgress[0].GoalId));
        Assert.Equal(new[] { "b1", "b2" }, p.BoxerProfiles.Select(b => b.BoxerId));
        Assert.Empty(_fixture.Log.Warnings);
    }

    [Fact]
    public void An_answer_raises_boxer_chest_pvp_currency_and_profile_events_in_that_order()
    {
        _fixture.Api.Login("p1", LoginData());
        _events.Clear();
        // The boxer list is marked complete and lacks b1, so b1 is removed, b2 is updated and b3
        // is added. Chest 1 goes from Empty to CanUnlock, which raises the chest event although
        // the indexes stay the same.
        _fixture.Api.Answer(new PlayerData
        {
            PlayerProperties = Wire.Map(("SoftCnt", 80L), ("IsPvpAvailable", true),
                ("LootBoxes", Wire.Slots((0, LootBoxState.CanUnlock), (1, LootBoxState.CanUnlock))),
                ("Skills", Wire.Array("[{\"SkillId\":\"s1\"},{\"SkillId\":\"s2\"}]"))),
            AllBoxers = true,
            BoxerData = { Wire.Boxer("b2", 3), Wire.Boxer("b3") },
        });

        // The currency line appears although only the soft amount moved, and the profile line
        // names s2 alone because s1 was already held.
        Assert.Equal(new[] { "removed b1", "updated b2", "added b3", "chests 0,1 -> 0,1", "pvp", "currency 100->80 5->5", "profile [s2]" }, _events);

        // The same values again: no chest, pvp or currency change, but bound keys were applied.
        _events.Clear();
        _fixture.Api.Answer(Wire.Player(("SoftCnt", 80L), ("IsPvpAvailable", true)));
        Assert.Equal(new[] { "profile []" }, _events);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_and_stops_neither_other_subscribers_nor_later_events()
    {
        _fixture.Api.Login("p1", LoginData());
        _events.Clear();
        // The constructor's chest handler was added earlier, so it still writes its line before
        // this one throws.
        _fixture.Profile.OnLootBoxesUpdated += (_, _) => throw new InvalidOperationException("chest screen broke");
        _fixture.Profile.OnCurrencyUpdated += (_, _, _, _) => throw new InvalidOperationException("top bar broke");
        // Added after the throwing handler on purpose. A plain multicast call would stop at the
        // exception and never reach it, so its line shows that each subscriber is called
        // separately. The value it writes is the new soft amount.
        _fixture.Profile.OnCurrencyUpdated += (_, s, _, _) => _events.Add("second currency subscriber " + s);

        _fixture.Api.Answer(Wire.Player(("SoftCnt", 1L), ("LootBoxes", Wire.Slots((0, LootBoxState.Unlocking)))));

        Assert.Equal(new[] { "chests 0,1 -> 0", "currency 100->1 5->5", "second currency subscriber 1", "profile []" }, _events);
        Assert.Equal(2, _fixture.Log.Lines.Count(l => l.Level == "warning" && l.Sender == nameof(PlayerProfile) && l.Message.StartsWith("Exception ")));
    }

    [Fact]
    public void Chests_in_another_order_or_a_map_without_bound_keys_raise_no_property_events()
    {
        _fixture.Api.Login("p1", LoginData());
        _events.Clear();
        // These are the login chests with the same states in the opposite order, so the comparison
        // must not depend on list order. The profile line still comes, because LootBoxes is a
        // bound key.
        _fixture.Api.Answer(Wire.Player(("LootBoxes", Wire.Slots((0, LootBoxState.CanUnlock), (1, LootBoxState.Empty)))));
        Assert.Equal(new[] { "profile []" }, _events);

        _events.Clear();
        // DeletionTime is bound to no property, so no profile line follows, while the boxer in the
        // same answer is still updated. Seed 4 gives the boxer a health of 4.
        _fixture.Api.Answer(new PlayerData { PlayerProperties = Wire.Map(("DeletionTime", 5L)), BoxerData = { Wire.Boxer("b1", 4) } });
        Assert.Equal(new[] { "updated b1" }, _events);
        Assert.Equal(4, _fixture.Profile.BoxerProfiles[0].Health);
    }

    [Fact]
    public void Boxers_are_removed_only_by_an_answer_that_lists_them_all()
    {
        _fixture.Api.Login("p1", LoginData());
        _events.Clear();
        // b1 is missing here too, but the list is not marked complete, so it stays.
        _fixture.Api.Answer(new PlayerData { AllBoxers = false, BoxerData = { Wire.Boxer("b2", 5) } });
        Assert.Equal(new[] { "updated b2" }, _events);

        _events.Clear();
        // An empty list marked complete means that the player has no boxers, so both are removed
        // in the order they were held.
        _fixture.Api.Answer(new PlayerData { AllBoxers = true });
        Assert.Equal(new[] { "removed b1", "removed b2" }, _events);
        Assert.Empty(_fixture.Profile.BoxerProfiles);
    }

    [Fact]
    public void Bad_parts_of_an_answer_are_skipped_with_a_warning()
    {
        _fixture.Api.Login("p1", LoginData());
        _events.Clear();
        // 1e12 does not fit an int and an object is not a list of rewards, so both properties keep
        // their login values. The good HardCnt between them is still applied.
        _fixture.Api.Answer(new PlayerData
        {
            PlayerProperties = Wire.Map(("SoftCnt", 1e12), ("HardCnt", 9L), ("Rewards", new JsonObject())),
            BoxerData = { null!, new BoxerData { BoxerId = null } },
        });
        var p = _fixture.Profile;
        Assert.Equal((100, 9, 1), (p.SoftCurrencyCount, p.HardCurrencyCount, p.Rewards.Count));
        Assert.Equal(new[] { "currency 100->100 5->9", "profile []" }, _events);
        Assert.Equal(4, _fixture.Log.Warnings.Count()); // two values, two boxer entries

        // A missing map and a missing boxer list must neither throw nor raise anything, so the
        // count stays at the two lines from the previous answer.
        _fixture.Api.Answer(new PlayerData { PlayerProperties = null!, BoxerData = null! });
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void Operations_of_the_profile_and_its_records_go_to_the_backend_client()
    {
        _fixture.Api.Login("p1", LoginData());
        var p = _fixture.Profile;
        p.Rename("Bea", null);
        p.EventMoveForward("e", "g2", null);
        p.RestartTutorial(null);
        // Position 1 holds box0, because the profile keeps the backend's order of slot 1 and then
        // slot 0.
        p.LootBoxes[1].Unlock(null);
        p.LootBoxes[1].Open(true, null);
        p.Rewards[0].Claim(null);
        var boxer = p.BoxerProfiles[0];
        boxer.AssignSkills(new[] { "s1", "s2" }, null);
        boxer.StartTraining(BoxerParam.Speed, false, null);
        boxer.FinalizeTraining(true, null);
        boxer.GetTrainingTemplates(null);

        // The client appends one line per call, so this compares the operations, their arguments
        // and their order.
        Assert.Equal(new[]
        {
            "RenamePlayer Bea", "EventMoveForward e g2", "RestartTutorial", "UnlockLootBox box0", "OpenLootBox box0 True",
            "ClaimReward r1", "AssignBoxerSkills b1 s1,s2", "StartBoxerTraining b1 Speed False", "FinalizeBoxerTraining b1 True",
            "GetBoxerTrainingTemplates b1",
        }, _fixture.Api.Calls);
    }

    [Fact]
    public void Loot_boxes_are_equal_by_their_seven_fields()
    {
        _fixture.Api.Login("p1", LoginData());
        var first = (Korvo.Metagame.LootBoxData)_fixture.Profile.LootBoxes[0];
        // The element is handed to the container as a constructor argument, and its values repeat
        // those of slot 1 in the login data.
        var same = _fixture.Container.Instantiate<Korvo.Metagame.LootBoxData>(System.Text.Json.JsonSerializer.SerializeToElement(
            new { LootBoxId = "box1", Index = 1, State = 0, Type = 1, UnlockTimestamp = 0, IsAutoQueued = false, CustomRewardId = "" }));
        var other = _fixture.Container.Instantiate<Korvo.Metagame.LootBoxData>(System.Text.Json.JsonSerializer.SerializeToElement(
            new { LootBoxId = "box1", Index = 1, State = 0, Type = 1, UnlockTimestamp = 0, IsAutoQueued = true }));
        Assert.True(first.Equals(same)); // a null and an empty custom reward id are both empty
        Assert.Equal(first.GetHashCode(), same.GetHashCode());
        Assert.False(first.Equals(other));
        // The Shared record has the same simple name but is another type, so matching values do
        // not make it equal.
        Assert.False(first.Equals(new global::Shared.LootBoxData { LootBoxId = "box1", Index = 1, Type = LootBoxType.Standard }));
    }
}
