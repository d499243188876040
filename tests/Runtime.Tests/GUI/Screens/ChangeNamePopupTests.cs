/*
 * Drives the rename popup through clicks and typing with a fake profile and tutorial. The nested
 * Fixture opens the shell at the tutorial's rename step and finds the popup in it. Each test then
 * presses accept and plays the server by invoking the callback kept in Profile.Renames, and after
 * a success the one kept in Tutorial.Unlocks. Together they pin the order: local check, one
 * request, its answer, tutorial unlock, popup hidden.
 */
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Pellmark.Testing.GUI;
using Shared;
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
            // The tutorial is at its rename step before the shell opens, since the tests expect
            // the popup to be showing after a single frame.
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
            // The interface goes first, because disposing the services deletes the folder under
            // the stores it was given.
            Gui.Dispose();
            Services.Dispose();
        }
    }

    [Fact]
    public void The_field_starts_empty_counts_against_the_limit_and_an_empty_name_is_an_error_until_typing_resumes()
    {
        using var f = new Fixture();
        Assert.True(f.Popup.SceneObject.ActiveSelf);
        Assert.Equal("", f.Popup._newNameInput!.Text);
        Assert.Equal("0/16", f.Popup._lengthText!.Content);
        // Taken before the first error, to prove below that typing restores the colour as well as
        // the text.
        var normal = f.Popup._textMessage!.Color;

        f.Gui.Driver.Click(f.Accept);
        // The empty name is stopped in the popup, so no request reaches the profile.
        Assert.Empty(f.Services.Profile.Renames);
        Assert.Equal(PlayerNameRules.EMPTY, f.Popup._textMessage.Content);
        Assert.Equal(ChangeNamePopup.ErrorColor, f.Popup._textMessage.Color);

        // Typing goes into the empty field: nothing is appended to the old name, nothing is cut at the limit.
        f.Gui.Driver.Click(f.Popup._newNameInput);
        f.Gui.Driver.Type("Rocco");
        Assert.Equal("Rocco", f.Popup._newNameInput.Text);
        Assert.Equal("5/16", f.Popup._lengthText.Content);
        Assert.Equal((ChangeNamePopup.MESSAGE, normal), (f.Popup._textMessage.Content, f.Popup._textMessage.Color));
        var lengthColor = f.Popup._lengthText.Color;
        // Adds 18 characters to the 5 already there, giving 23/16: the field keeps the excess and
        // only marks it as an error.
        f.Gui.Driver.Type(" the Rock Marciano");
        Assert.Equal("Rocco the Rock Marciano", f.Popup._newNameInput.Text);
        Assert.Equal(("23/16", ChangeNamePopup.ErrorColor), (f.Popup._lengthText.Content, f.Popup._lengthText.Color));
        f.Gui.Driver.Click(f.Accept);
        Assert.Empty(f.Services.Profile.Renames);
        Assert.Equal(PlayerNameRules.WRONG_LENGTH, f.Popup._textMessage.Content);
        // Assigning the text directly also refreshes the counter, so its colour returns to normal
        // without a key press.
        f.Popup._newNameInput.Text = "Rocco";
        Assert.Equal(lengthColor, f.Popup._lengthText.Color);
    }

    [Theory]
    [InlineData(BaseResult.RC_ERR_INVALID_DATA, ChangeNamePopup.REFUSED_BY_BACKEND)]
    [InlineData(WebAPI.NO_ANSWER, ChangeNamePopup.NO_ANSWER)]
    [InlineData(BaseResult.RC_ERR_EXCEPTION, ChangeNamePopup.NOT_CHANGED)]
    public void A_failed_rename_says_whether_the_name_was_refused_or_the_request_failed(int code, string message)
    {
        using var f = new Fixture();
        f.Popup._newNameInput!.Text = "Iron Mike";
        f.Gui.Driver.Click(f.Accept);
        // Answers the waiting request with the code under test; each code must lead to its own
        // message.
        f.Services.Profile.Renames[0].Callback!(code);
        Assert.Equal(message, f.Popup._textMessage!.Content);
        Assert.True(f.Popup.ShowsError);
        Assert.True(f.Popup.SceneObject.ActiveSelf);
        // After a failure the player can try again at once, and the tutorial has not been asked to
        // move.
        Assert.True(f.Accept.Interactable);
        Assert.Empty(f.Services.Tutorial.Unlocks);
    }

    [Fact]
    public void One_rename_is_in_flight_and_a_refused_one_keeps_the_popup_and_the_tutorial_where_they_are()
    {
        using var f = new Fixture();
        // The spaces around the name are trimmed before sending, so the profile receives "Iron
        // Mike".
        f.Popup._newNameInput!.Text = "  Iron Mike ";
        f.Gui.Driver.Click(f.Accept);
        // Calls the handler directly, past the disabled button, so it is the popup's own guard
        // that has to drop the second press.
        f.Popup.RenameOkButtonClicked(); // a second press while the first is out
        Assert.Equal([("Iron Mike")], f.Services.Profile.Renames.Select(r => r.Name));
        Assert.False(f.Accept.Interactable);

        f.Services.Profile.Renames[0].Callback!(BaseResult.RC_ERR_INVALID_DATA);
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
        f.Services.Profile.Renames[0].Callback!(BaseResult.RC_OK);
        Assert.Single(f.Services.Tutorial.Unlocks);
        // Success alone does not hide the popup; it waits for the tutorial's answer to the unlock
        // request.
        Assert.True(f.Popup.SceneObject.ActiveSelf);
        f.Services.Tutorial.Unlocks[0]!(unlocked);
        // Only a granted unlock marks the tutorial as repeatable: true gives one call, false gives
        // none, and the popup hides in both cases.
        Assert.Equal(repeatable, f.Services.Tutorial.RepeatableSet);
        Assert.False(f.Popup.SceneObject.ActiveSelf);
    }
}
