/*
 * Checks the shell's top bar against profile changes, and the play button against the application
 * state machine. The tests show the shell panel and step once before looking up widgets, then
 * change the profile or click and read the result from the widgets or from a counting state.
 */
using Korvo.GUI;
using Pellmark.Testing.GUI;
using Platform.Engine.UI;
using Quorrin.StateMachine;
using Xunit;

namespace Runtime.Tests.GUI.Screens;

public class TopBarTests
{
    /// <summary>
    /// Stands in for the gameplay loop; Starts tells a single entry from a repeated one, which the
    /// current state key alone could not.
    /// </summary>
    private sealed class Entered : IState
    {
        public int Starts;
        public void Start() => Starts++;
        public void Stop() { }
    }

    [Fact]
    public void The_bar_follows_every_profile_update_with_the_name_escaped_and_each_counter_keeps_its_own_icon()
    {
        using var services = new ScreenServices();
        using var gui = new GuiHost(services.Installer).WithScreens();
        services.Profile.SoftCurrencyCount = 1200;
        services.Profile.HardCurrencyCount = 35;
        gui.Navigator.ChangePanel(gui.Shell);
        gui.Step();
        var bar = gui.Shell.sceneObject!.GetComponentInChildren<TopBar>()!;
        Assert.Equal("Rookie", bar._playerNameText!.Content);
        Assert.Equal("1200", bar._scButton!._text!.Content);
        Assert.Equal("35", bar._hcButton!._text!.Content);
        Assert.Equal("3/8", bar._energyButton!._text!.Content);

        services.Profile.Name = "<b>Max</b>";
        services.Profile.SoftCurrencyCount = 1500;
        // No step follows, so the bar has to refresh within this call. The name must arrive
        // escaped, or its tags would be taken as markup.
        services.Profile.Update();
        Assert.Equal("1500", bar._scButton._text.Content);
        Assert.Equal(RichText.Escape("<b>Max</b>"), bar._playerNameText.Content);

        // The tuple order is gems, coins, energy, so the soft currency button shows just the coin
        // icon.
        Assert.Equal((false, true, false), Icons(bar._scButton));
        Assert.Equal((true, false, false), Icons(bar._hcButton));
        Assert.Equal((false, false, true), Icons(bar._energyButton));
    }

    private static (bool Gems, bool Coins, bool Energy) Icons(TopBarCashButton c) =>
        (c._iconHC!.SceneObject.ActiveSelf, c._iconSC!.SceneObject.ActiveSelf, c._iconEnergy!.SceneObject.ActiveSelf);

    [Fact]
    public void The_play_button_switches_the_application_to_the_gameplay_loop_only_while_enabled()
    {
        using var services = new ScreenServices();
        using var gui = new GuiHost(services.Installer).WithScreens();
        var machine = new Korvo.App.StateMachine(gui.Host);
        var loop = new Entered();
        machine.AddState(Korvo.App.EState.GameplayLoop, loop);
        // The machine is assigned before the shell is shown and clicked, because the play button
        // switches state through it.
        services.AppMachine.value = machine;
        gui.Navigator.ChangePanel(gui.Shell);
        gui.Step();
        var play = gui.Find("PlayButton");
        gui.Driver.Click(play.GetComponent<PlayButton>()!);
        Assert.Equal(Korvo.App.EState.GameplayLoop, machine.CurrentStateKey);
        Assert.Equal(1, loop.Starts);

        play.GetComponent<PlayButton>()!.Enabled = false;
        gui.Driver.Click(play.GetComponent<PlayButton>()!);
        // Starts staying at 1 proves that the click on the disabled button did not enter the loop
        // a second time.
        Assert.Equal(1, loop.Starts);
    }
}
