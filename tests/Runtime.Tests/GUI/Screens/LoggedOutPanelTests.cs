/*
 * Opens the signed-out panel without any service fakes, checks its message, and clicks the quit
 * button, found by object name, after which the host must no longer be running.
 */
using Korvo.GUI;
using Pellmark.Testing.GUI;
using Xunit;

namespace Runtime.Tests.GUI.Screens;

public class LoggedOutPanelTests
{
    [Fact]
    public void The_signed_out_panel_says_so_and_its_quit_button_ends_the_game()
    {
        using var gui = new GuiHost().WithScreens();
        gui.Navigator.ChangePanel(gui.Manager.panels.loggedOutPanel);
        gui.Step();
        Assert.Contains("YOU WERE SIGNED OUT.\nPLEASE START THE GAME AGAIN.", gui.ShownTexts);
        gui.Driver.Click(gui.Find("QuitButton").GetComponent<MarlButton>()!);
        Assert.False(gui.Host.IsRunning);
    }
}
