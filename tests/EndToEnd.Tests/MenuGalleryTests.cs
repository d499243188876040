/*
 * Walks one menu host through its screens with a fake profile, database and career, saving a shot
 * at each stop. The profile is filled before the menu is shown, and later steps change it in
 * place, so the order matters: balances and chest slots carry over from one screen to the next.
 * Each shot passes through one helper that also checks the frame's size and that it is not blank.
 * The last part plays the server's role in a reward claim by changing the profile and answering
 * the reward.
 */
using Korvo.Boxers;
using Korvo.GUI;
using Korvo.Metagame;
using Pellmark.Testing.GUI.Menu;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;
using Xunit;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The main menu, its chest screens and the claim screen in a real 1280x720 window, saved under frames/menu-*.png.</summary>
[Collection(InProcessWindow.NAME)]
public class MenuGalleryTests(ITestOutputHelper output)
{
    private static readonly FightSim.Runner.FightSetup Setup = FightSim.Runner.FightSetup.Load(FightSim.Runner.FightOptions.Parse([]));

    /// <summary>
    /// Handed to the menu host as extra bindings, which supply the resource loader and the factory
    /// as single instances.
    /// </summary>
    private sealed class BoxerBindings : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInterfacesTo<Korvo.Utilities.ResourcesLoader>().AsSingle();
            Container.BindInterfacesTo<Factory>().AsSingle();
        }
    }

    [Fact]
    public async Task The_menu_s_screens_draw_with_sample_data_and_are_saved_for_looking()
    {
        using var m = new MenuHost(MenuHost.OpenWindow("Menu gallery"), extra: new BoxerBindings());
        BoxerContent.Register(m.Host.Resources, Setup.AnimatorGraph, Setup.Data.Punches);
        var p = m.Profile;
        p.Boxers.Add(new Korvo.GUI.FakeProfile());
        p.SoftCurrencyCount = 1250;
        p.HardCurrencyCount = 40;
        // The host's own rows give way to ones with a three-hour unlock and an opening cost of 50,
        // which the currency step below relies on.
        m.Database.Rows.Clear();
        m.Database.Rows.AddRange(new FakeDatabase(unlockingTime: 3 * 3600, openCost: 50).Rows);
        p.Slot(0).State = LootBoxState.Unlocking;
        p.Slot(0).Type = LootBoxType.Rare;
        // In milliseconds this is 1 h 2 min 3 s ahead, inside the three-hour unlock, so the chest
        // is still counting down.
        p.Slot(0).UnlockTimestamp = m.Time.ServerUnixTime + 3_723_000;
        p.Slot(1).State = LootBoxState.CanUnlock;
        p.Slot(1).Type = LootBoxType.Legendary;
        p.Slot(2).State = LootBoxState.Unlocking;
        p.Slot(2).Type = LootBoxType.Epic;
        // The end time is already past while the state still says Unlocking: this is the chest
        // shown as ready.
        p.Slot(2).UnlockTimestamp = m.Time.ServerUnixTime - 5;
        m.Career.Fights.Add(new CareerFightSettings
        {
            fightIndex = 0, boxerTemplate = new BoxerTemplate(new BoxerTemplateDto
            {
                Name = "Marco Stone", Nickname = "The Wall", Health = 120, Strength = 14, Stamina = 100,
                ModelId = "boxer_b", GlovesId = "gloves_blue", PantsId = "pants_white", BootsId = "boots_white",
            }),
        });

        m.ShowMenu();
        var menu = await Shot(m, "menu-solo");
        // The FIGHT! button is lime and the ready chest's frame is lit.
        Assert.True(IsLime(menu, 395, 300), "the fight button is not lime");

        m.Tile(1).ClickTheFullTileButton();
        await Shot(m, "menu-chest-info");
        m.Click("Next");
        m.Click("Next");
        // One coin against the cost of 50 makes Open Now lead to the not-enough-currency popup.
        p.HardCurrencyCount = 1;
        m.Click("Open Now");
        await Shot(m, "menu-not-enough-currency");
        m.Click("OK");
        m.Overlay.Close();
        m.Click("ONLINE Tab");
        await Shot(m, "menu-online-locked");
        m.Click("SOLO Tab");

        p.Update(() =>
        {
            p.Slot(3).State = LootBoxState.CanUnlock;
            p.Slot(3).Type = LootBoxType.Professional;
        });
        var home = m.Manager.panels.tileMenuPanel.sceneObject!;
        // Switching the menu off and on shows it afresh after slot 3 was filled, for the shot of
        // the chest flying in.
        home.SetActive(false);
        home.SetActive(true);
        m.Wait(0.5f);
        await Shot(m, "menu-chest-flying-in", 1);
        m.Wait(2f);

        p.PendingRewards.Add(new FakeReward { RewardId = "r1", Source = RewardSource.LootBox, SoftCurrencyCnt = 95, HardCurrencyCnt = 3 });
        m.Watcher.SetLootBoxBeingOpened(p.Slot(1));
        m.Navigator.NavigateTo(m.Manager.panels.rewardsPanel, false);
        m.Wait(2.2f);
        await Shot(m, "rewards-tap-to-reveal");
        m.Find<TapToPanel>("Tap To Reveal")._button!.Click();
        m.Wait(1.2f);
        await Shot(m, "rewards-chest-opening", 1);
        m.Wait(6f);
        var rewards = await Shot(m, "rewards-claim");
        Assert.True(IsLime(rewards, 530, 590), "the claim button is not shown");
        m.Click("Claim");
        // The fake claim has no server to pay it, so the test raises the balances itself, to 1345
        // and 4, before it answers. The reward is held in a local because the pending list is
        // emptied first.
        p.SoftCurrencyCount += 95;
        p.HardCurrencyCount += 3;
        var reward = p.PendingRewards[0];
        p.PendingRewards.Clear();
        reward.Answer(true);
        m.Wait(0.35f);
        await Shot(m, "menu-currency-flying", 1);
    }

    private static bool IsLime(FrameCapture f, int x, int y)
    {
        // Lime here means strong green, some red and little blue; the limits are loose enough to
        // allow for shading.
        int i = (y * f.Width + x) * 4;
        return f.Rgba[i + 1] > 180 && f.Rgba[i] > 100 && f.Rgba[i + 2] < 120;
    }

    private async Task<FrameCapture> Shot(MenuHost m, string name, int frames = 3)
    {
        var f = await m.ShotAsync(name, frames);
        output.WriteLine($"{name}: {ScriptedGame.Frame(name)}");
        // The fixed pixel positions probed in the test hold only at this size.
        Assert.Equal((1280, 720), (f.Width, f.Height));
        Assert.True(f.DistinctColours() > 50, $"{name} looks empty");
        return f;
    }
}
