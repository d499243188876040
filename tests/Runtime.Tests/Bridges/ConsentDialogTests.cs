/*
 * Runs the consent dialog in a headless GUI, both through LocalConsentPlatform and on the form
 * alone. A request either shows the form, whose button click stores the answer and calls back, or
 * calls back at once when an answer is stored or set beforehand. GUI steps are needed between
 * showing the form, clicking and looking for its buttons.
 */
using Pellmark.Testing.GUI;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Sdk;
using Runtime.Tests.GUI;
using Xunit;

namespace Runtime.Tests.Bridges;

public class ConsentDialogTests
{
    /// <summary>
    /// Only active buttons are searched, and Single throws when none or several carry the name, so
    /// a click cannot land on a closed or doubled dialog.
    /// </summary>
    private static Button ButtonNamed(GameHost host, string name) =>
        host.FindObjectsOfType<Button>(includeInactive: false).Single(b => b.SceneObject.Name == name);

    [Theory]
    [InlineData("AcceptButton", "11111111111")]
    [InlineData("DeclineButton", "00000000000")]
    public void The_dialog_asks_once_stores_the_answer_and_is_not_shown_again(string button, string stored)
    {
        using var services = new ScreenServices();
        using var gui = new GuiHost();
        var form = new UiConsentForm(gui.Host);
        var platform = new LocalConsentPlatform(services.Preferences, form);
        int dismissed = 0;
        // The callback checks that no error came and counts its calls, so the test can tell a
        // shown dialog (0) from an answered one (1).
        platform.LoadAndShowConsentFormIfRequired(e => { Assert.Null(e); dismissed++; });
        gui.Step();
        Assert.True(form.IsShown);
        Assert.Equal(0, dismissed);

        gui.Driver.Click(ButtonNamed(gui.Host, button));
        gui.Step();
        Assert.False(form.IsShown);
        Assert.Equal(1, dismissed);
        Assert.Equal(stored, services.Preferences.GetString(TcfKeys.PUBLISHER_CONSENT));

        // The stored answer makes this request call back immediately: the count rises to 2 while
        // FormsShown stays at 1.
        platform.LoadAndShowConsentFormIfRequired(_ => dismissed++);
        Assert.False(form.IsShown);
        Assert.Equal(2, dismissed);
        Assert.Equal(1, platform.FormsShown);
    }

    [Fact]
    public void A_pre_answer_from_the_setting_stores_without_showing_the_dialog()
    {
        using var services = new ScreenServices();
        using var gui = new GuiHost();
        var form = new UiConsentForm(gui.Host);
        // The setting is read regardless of surrounding spaces and of the capital letter. With an
        // answer present the callback runs inside the request, so no GUI step is needed.
        var platform = new LocalConsentPlatform(services.Preferences, form) { FormAnswer = ConsentAnswers.FromSetting(" Decline ") };
        bool done = false;
        platform.LoadAndShowConsentFormIfRequired(_ => done = true);
        Assert.True(done);
        Assert.False(form.IsShown);
        Assert.Equal("00000000000", services.Preferences.GetString(TcfKeys.PUBLISHER_CONSENT));
        // An empty setting means no answer in advance and gives null, whereas an unknown word
        // throws an error that names the setting.
        Assert.Null(ConsentAnswers.FromSetting(""));
        var e = Assert.Throws<FormatException>(() => ConsentAnswers.FromSetting("maybe"));
        Assert.Contains("Consent.Answer", e.Message);
    }

    [Fact]
    public void A_second_dialog_closes_the_first_unanswered_and_only_the_shown_one_answers()
    {
        using var gui = new GuiHost();
        var form = new UiConsentForm(gui.Host);
        var answers = new List<string>();
        // A dialog closed without an answer calls back with null, recorded here as "none".
        form.Show(false, a => answers.Add("first " + (a?.PublisherConsent ?? "none")));
        form.Show(true, a => answers.Add("second " + (a?.PublisherConsent ?? "none")));
        gui.Step();
        Assert.Equal(["first none"], answers);
        Assert.Single(gui.Host.FindObjectsOfType<Button>(includeInactive: false), b => b.SceneObject.Name == "AcceptButton");
        gui.Driver.Click(ButtonNamed(gui.Host, "AcceptButton"));
        // The click reaches the second callback only; the first was already called when its dialog
        // was replaced and is not called again.
        Assert.Equal(["first none", "second 11111111111"], answers);
    }
}
