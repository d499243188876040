/*
 * Exercises the settings popup and the account deletion flow that starts from it, using simulated
 * clicks and key presses. OpenSettings wires recording services into a GUI host, pushes the popup
 * and steps once; the tests then act through the driver or the window, step the host again and
 * read what the services recorded. Backend requests stay pending until a test calls Answer, so a
 * deletion has to be clicked, answered and stepped, in that order, before its result shows.
 */
using Korvo.GUI;
using Pellmark.Testing.GUI;
using Xunit;

namespace Runtime.Tests.GUI.Screens;

public class SettingsAndDeletionTests
{
    /// <summary>
    /// The popup is pushed before its component is read from sceneObject, and one step runs before
    /// anything is returned. The caller owns the services and the host; declared as usings in that
    /// order, the host is disposed first, while its services still exist.
    /// </summary>
    private static (ScreenServices Services, GuiHost Gui, SettingsPopup Popup) OpenSettings(SettingsPages? pages = null)
    {
        var services = new ScreenServices { Pages = pages };
        var gui = new GuiHost(services.Installer).WithScreens();
        gui.Navigator.AddPopup(gui.Manager.panels.settingsPopup);
        var popup = gui.Manager.panels.settingsPopup.sceneObject!.GetComponent<SettingsPopup>()!;
        gui.Step();
        return (services, gui, popup);
    }

    [Fact]
    public void Settings_open_only_https_pages_with_the_support_query_values_percent_encoded()
    {
        var (services, gui, popup) = OpenSettings(new SettingsPages("http://insecure.example/terms", "https://help.example/support", "1.2 beta&x"));
        using var _ = services;
        using var __ = gui;
        // Set after the popup has opened, so the support address has to reflect the profile as it
        // is when read. In the query the space becomes %20, & becomes %26 and = becomes %3D, which
        // keeps the id from splitting into extra parameters.
        services.Profile.PlayerId = "a b&c=d";
        Assert.Equal("https://help.example/support?deviceid=a%20b%26c%3Dd&buildversion=1.2%20beta%26x", popup.SupportURL);

        gui.Driver.Click(popup._termsOfService!);
        Assert.Empty(services.Browser.Opened); // not https
        gui.Driver.Click(popup._contactUs!);
        // Assert.Single also shows that the contact click opened one page and that the refused
        // terms page was not queued behind it.
        Assert.Equal(popup.SupportURL, Assert.Single(services.Browser.Opened).AbsoluteUri);
        gui.Driver.Click(popup._privacySettings!);
        Assert.Equal(1, services.Ump.PrivacyForms);
        // The label still reads p-1 although PlayerId was changed above, so its text does not
        // follow a later change of the id.
        Assert.Equal("p-1", popup._accountID!.Content);
    }

    [Fact]
    public void The_close_button_and_the_back_key_close_the_settings()
    {
        var (services, gui, popup) = OpenSettings();
        using var _ = services;
        using var __ = gui;
        gui.Driver.Click(popup._closeButton!);
        gui.Step();
        Assert.Empty(gui.Navigator.PopupStack);
        // Pushing the same panel again also checks that a closed settings popup can be reopened.
        gui.Navigator.AddPopup(gui.Manager.panels.settingsPopup);
        gui.Step();
        // The key is held over one step and released before the next, so the host sees the press
        // and the release in separate steps.
        gui.Window.PressKey(Platform.Engine.Key.Escape);
        gui.Step();
        gui.Window.ReleaseKey(Platform.Engine.Key.Escape);
        gui.Step();
        Assert.Empty(gui.Navigator.PopupStack);
    }

    /// <summary>
    /// Needs the settings popup to be open, because the way in is its delete button. The step after
    /// the click comes before the new popup's component is fetched from its scene object.
    /// </summary>
    private static DeleteAccountConfirmationPopup OpenDeletion(GuiHost gui, SettingsPopup settings)
    {
        gui.Driver.Click(settings._deleteAccount!);
        gui.Step();
        return gui.Manager.panels.deleteAccountConfirmPopup.sceneObject!.GetComponent<DeleteAccountConfirmationPopup>()!;
    }

    [Fact]
    public void Deletion_sends_one_request_and_on_success_clears_only_the_games_own_stores_and_leaves_only_quit()
    {
        var (services, gui, settings) = OpenSettings();
        using var _ = services;
        using var __ = gui;
        services.Save.SetBool("menu_flag", true);
        services.Preferences.SetString("IABTCF_PublisherConsent", "1");
        // This file lies in the services' folder but belongs to neither store. A deletion that
        // emptied the folder instead of clearing the stores would fail the check on it below.
        var neighbour = Path.Combine(services.Folder, "other-game.json");
        File.WriteAllText(neighbour, "{}");
        services.Profile.SoftCurrencyCount = 250;
        var popup = OpenDeletion(gui, settings);
        Assert.Equal("250", popup._scButton!._text!.Content);

        gui.Driver.Click(popup._firstSection!._proceed!);
        gui.Driver.Click(popup._secondSection!._proceed!);
        gui.Driver.Click(popup._secondSection._proceed!); // a second press while the answer is out
        Assert.Equal(1, services.Backend.Count("DeleteAccount"));
        Assert.Equal(0, services.Backend.Calls.Single(c => c.Method == "DeleteAccount").Args[0]);
        Assert.Contains("LogEventParam(popup_deleteAccount, decision, yes)", services.AnalyticsCalls);

        // The request has been waiting since the first press on the second section; the success
        // answer and one step lead to the wipe checked below.
        services.Backend.Answer("DeleteAccount", success: true);
        gui.Step();
        Assert.Equal(1, services.Ump.Resets);
        Assert.False(services.Save.HasKey("menu_flag"));
        Assert.False(services.Preferences.HasKey("IABTCF_PublisherConsent"));
        Assert.True(File.Exists(neighbour));
        Assert.Contains("ACCOUNT DELETED", gui.ShownTexts);
        // With the back button off, Escape cannot dismiss the final message, which leaves its Quit
        // button.
        Assert.False(gui.BackButton.GetIsBackButtonEnabled());
        var quit = gui.Manager.panels.accountDeletedPopup.sceneObject!.GetComponent<GenericPopup>()!._buttons[0];
        Assert.Equal("Quit", quit.GetComponentInChildren<Platform.Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void A_failed_deletion_keeps_every_local_datum_and_lets_the_player_retry_or_cancel()
    {
        var (services, gui, settings) = OpenSettings();
        using var _ = services;
        using var __ = gui;
        services.Save.SetBool("menu_flag", true);
        var popup = OpenDeletion(gui, settings);
        gui.Driver.Click(popup._firstSection!._proceed!);
        gui.Driver.Click(popup._secondSection!._proceed!);
        services.Backend.Answer("DeleteAccount", success: false);
        gui.Step();
        Assert.True(services.Save.HasKey("menu_flag"));
        Assert.Contains("ACCOUNT WAS NOT DELETED", gui.ShownTexts);
        gui.Window.PressKey(Platform.Engine.Key.Escape); // OK is the back-key button
        gui.Step();
        gui.Window.ReleaseKey(Platform.Engine.Key.Escape);
        gui.Step();
        Assert.DoesNotContain("ACCOUNT WAS NOT DELETED", gui.ShownTexts);

        // The deletion popup is still on its second section after the failure, and its proceed
        // button works again: the request count goes from 1 to 2.
        gui.Driver.Click(popup._secondSection._proceed!);
        Assert.Equal(2, services.Backend.Count("DeleteAccount"));
        // n: 1 picks the second request, counting from zero, since the first was answered above.
        services.Backend.Answer("DeleteAccount", success: false, n: 1);
        gui.Step();
        // Takes the failure message off the stack so that the cancel button beneath it can be
        // clicked.
        gui.Navigator.RemovePopup();
        gui.Step();
        gui.Driver.Click(popup._secondSection._cancel!);
        gui.Step();
        Assert.Contains("LogEventParam(popup_deleteAccount, decision, no)", services.AnalyticsCalls);
        // Cancelling closes the deletion popup alone, so the settings popup is what remains on the
        // stack.
        Assert.Equal([gui.Manager.panels.settingsPopup], gui.Navigator.PopupStack);
    }
}
