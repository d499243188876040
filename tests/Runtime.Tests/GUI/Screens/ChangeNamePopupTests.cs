using Korvo.GUI;
using Korvo.Metagame;
using Xunit;

namespace Runtime.Tests.GUI.Screens;

public class ChangeNamePopupTests
{
    private sealed class Fixture : IDisposable
    {
        public ScreenServices Services { get; } = new();
        public GuiHost Gui { get; }
        public ChangeNamePopup Popup { get; }

        public Fixture()
        {
            Services.Tutorial.RenameStep = true;
            Services.Tutorial.Current = new TutorialEventSettings { id = "tut_rename", firstTutorial = true };
            Gui = new GuiHost(Services.Installer).WithScreens();
            Gui.Navigator.ChangePanel(Gui.Shell);
            Gui.Step();
            Popup = Gui.Shell.sceneObject!.GetComponentInChildren<ChangeNamePopup>()!;
        }

        public MarlButton Accept => Popup._buttons[0];

        public void Dispose()
        {
            Gui.Dispose();
            Services.Dispose();
        }
    }

    [Theory]
    [InlineData("   ", "ENTER A NAME")]
    [InlineData("Al", "THE NAME MUST BE 3 TO 16 CHARACTERS LONG")]
    [InlineData("<b>bold</b>", "THE NAME HOLDS A CHARACTER THAT IS NOT ALLOWED")]
    public void A_name_the_backend_would_refuse_is_refused_here_with_the_reason_and_nothing_is_sent(string typed, string reason)
    {
        using var f = new Fixture();
        Assert.True(f.Popup.SceneObject.ActiveSelf);
        Assert.Equal("Rookie", f.Popup._newNameInput!.Text);
        f.Popup._newNameInput.Text = typed;
        f.Gui.Driver.Click(f.Accept);
        Assert.Empty(f.Services.Profile.Renames);
        Assert.Equal(reason, f.Popup._textMessage!.Content);
    }

    [Fact]
    public void One_rename_is_in_flight_and_a_refused_one_keeps_the_popup_and_the_tutorial_where_they_are()
    {
        using var f = new Fixture();
        f.Popup._newNameInput!.Text = "  Iron Mike ";
        f.Gui.Driver.Click(f.Accept);
        f.Popup.RenameOkButtonClicked(); // a second press while the first is out
        Assert.Equal([("Iron Mike")], f.Services.Profile.Renames.Select(r => r.Name));
        Assert.False(f.Accept.Interactable);

        f.Services.Profile.Renames[0].Callback!(false);
        Assert.True(f.Accept.Interactable);
        Assert.True(f.Popup.SceneObject.ActiveSelf);
        Assert.Equal(ChangeNamePopup.REFUSED_BY_BACKEND, f.Popup._textMessage!.Content);
        Assert.Empty(f.Services.Tutorial.Unlocks);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_successful_rename_moves_the_first_tutorial_on_and_the_popup_hides_either_way(bool unlocked, int repeatable)
    {
        using var f = new Fixture();
        f.Popup._newNameInput!.Text = "Iron Mike";
        f.Gui.Driver.Click(f.Accept);
        f.Services.Profile.Renames[0].Callback!(true);
        Assert.Single(f.Services.Tutorial.Unlocks);
        Assert.True(f.Popup.SceneObject.ActiveSelf);
        f.Services.Tutorial.Unlocks[0]!(unlocked);
        Assert.Equal(repeatable, f.Services.Tutorial.RepeatableSet);
        Assert.False(f.Popup.SceneObject.ActiveSelf);
    }
}
