/*
 * Feeds whole slot lists through the fixture's fake API and asks the watcher which positions have
 * newly filled. The first test is one continuous sequence: each step starts from the slots and
 * outstanding entries the previous one left, so its steps can't be reordered. The other tests
 * cover the chest marked as being opened, the type names, and creation by the container.
 */
using Korvo.Metagame;
using Shared;
using Xunit;

namespace Runtime.Tests.Metagame.Player;

public sealed class LootBoxWatcherTests : IDisposable
{
    private readonly ProfileFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The position in states becomes the slot index. A login delivers the first list, and later
    /// calls arrive as ordinary answers that the watcher compares with what it had.
    /// </summary>
    private void Slots(bool login, params LootBoxState[] states)
    {
        // Sent in reverse order: positions are counted in the slots ordered by index.
        var data = Wire.Player(("LootBoxes", Wire.Slots(states.Select((s, i) => (i, s)).Reverse().ToArray())));
        if (login) _fixture.Api.Login("p1", data);
        else _fixture.Api.Answer(data);
    }

    [Fact]
    public void Slots_that_went_from_empty_to_filled_are_outstanding()
    {
        var w = _fixture.Watcher;
        Slots(true, LootBoxState.CanUnlock, LootBoxState.Empty, LootBoxState.Empty, LootBoxState.Empty);
        Assert.Equal(0, w.GetOutstandingLootBoxesCount()); // the login grows the list from nothing

        Slots(false, LootBoxState.Unlocking, LootBoxState.Unlocking, LootBoxState.CanUnlock, LootBoxState.Empty);
        // Slots 1 and 2 were Empty before and are filled now. Slot 3 stayed Empty.
        Assert.Equal(new[] { 1, 2 }, w.GetOutstandingLootBoxes().Keys);
        Assert.Equal("box2", w.GetFirstOutstandingLootBoxData()!.LootBoxId); // slot 1 is unlocking, not unlockable
        Assert.Same(w.GetOutstandingLootBox(2), w.GetFirstOutstandingLootBoxData());
        Assert.Null(w.GetOutstandingLootBox(0)); // CanUnlock → Unlocking is no arrival

        // Slot 3 was never outstanding, so there is nothing to remove and the result is false.
        Assert.False(w.RemoveOutstandingLootBox(3));
        Assert.True(w.RemoveOutstandingLootBox(2));
        // Slot 1 is still outstanding but Unlocking, so the count is 1 while no unlockable chest
        // is found.
        Assert.Null(w.GetFirstOutstandingLootBoxData());
        Assert.Equal(1, w.GetOutstandingLootBoxesCount());

        // More slots: what is still to be shown stays.
        Slots(false, LootBoxState.Unlocking, LootBoxState.Unlocking, LootBoxState.CanUnlock, LootBoxState.Empty, LootBoxState.Empty);
        Assert.Equal(new[] { 1 }, w.GetOutstandingLootBoxes().Keys);

        // A change that fills nothing clears the arrivals.
        Slots(false, LootBoxState.CanUnlock, LootBoxState.Unlocking, LootBoxState.CanUnlock, LootBoxState.Empty, LootBoxState.Empty);
        // Only slot 0 changed, from Unlocking to CanUnlock, yet slot 1 is dropped from the
        // outstanding ones as well.
        Assert.Equal(0, w.GetOutstandingLootBoxesCount());
    }

    [Fact]
    public void The_chest_being_opened_and_the_chest_names()
    {
        var w = _fixture.Watcher;
        Slots(true, LootBoxState.CanUnlock);
        Assert.Null(w.GetLootBoxBeingOpened());
        w.SetLootBoxBeingOpened(_fixture.Profile.LootBoxes[0]);
        Assert.Same(_fixture.Profile.LootBoxes[0], w.GetLootBoxBeingOpened());
        w.SetLootBoxBeingOpened(null);
        Assert.Null(w.GetLootBoxBeingOpened());

        // Values 0 and 7 lie outside the six named types and give an empty string instead of an
        // exception.
        Assert.Equal(new[] { "", "Basic", "Classic", "Professional", "Rare", "Epic", "Legendary", "" },
            Enumerable.Range(0, 8).Select(i => w.GetLootBoxNameFromType((LootBoxType)i)));
    }

    [Fact]
    public void The_installer_makes_one_profile_and_one_watcher_behind_their_interfaces_at_build()
    {
        var created = _fixture.Container.CreatedInstances;
        var profile = Assert.Single(created.OfType<PlayerProfile>());
        var watcher = Assert.Single(created.OfType<LootBoxWatcher>());
        // Creation order matters here: the profile must exist before the watcher.
        Assert.True(created.ToList().IndexOf(profile) < created.ToList().IndexOf(watcher));
        Assert.Same(profile, _fixture.Container.Resolve<IPlayerProfile>());
        Assert.Same(watcher, _fixture.Container.Resolve<ILootBoxWatcher>());
    }
}
