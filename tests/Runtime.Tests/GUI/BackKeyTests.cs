/*
 * Checks how the Android back key, pressed as Escape on a simulated window, travels through the
 * popup stack and the registered back buttons, and how MarlButton clicks. A press goes to the
 * topmost popup first and reaches the screen's own button only when no popup is left. Most tests
 * press through PressBack, which needs stepped frames to be noticed; one calls HandleBackPress
 * directly to look at button selection alone.
 */
using Korvo.GUI;
using Korvo.Utilities;
using Pellmark.Testing.GUI;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;

namespace Runtime.Tests.GUI;

public class BackKeyTests
{
    /// <summary>
    /// Holds the key for the given number of frames, then steps once more after the release so that
    /// the next call counts as a new press.
    /// </summary>
    private static void PressBack(GuiHost gui, int heldFrames = 1)
    {
        gui.Window.PressKey(Key.Escape);
        gui.Step(heldFrames);
        gui.Window.ReleaseKey(Key.Escape);
        gui.Step();
    }

    [Fact]
    public void Each_press_closes_only_the_newest_popup_even_when_the_key_is_held()
    {
        using var gui = new GuiHost();
        var older = gui.Popup("Older");
        var newer = gui.Popup("Newer");
        gui.Navigator.AddPopup(older);
        gui.Navigator.AddPopup(newer);
        gui.Step();
        int notified = 0;
        // The event is raised once per press, whether or not a popup closes, so the count reaches
        // 3 for three presses and two popups.
        gui.BackButton.OnAndroidBackButton += () => notified++;

        // A handler reacting to the held state rather than the press would close both popups
        // during these five frames.
        PressBack(gui, heldFrames: 5);
        Assert.Equal(new[] { older }, gui.Navigator.PopupStack);
        Assert.Equal(1, notified);
        Assert.Single(gui.Sounds, s => s.StartsWith("PlaySound(GUI_Click, False, 0, 1, 1, -1, False)"));

        PressBack(gui);
        Assert.Empty(gui.Navigator.PopupStack);
        PressBack(gui); // nothing left: only the notification
        Assert.Equal(3, notified);
    }

    /// <summary>
    /// What lies on top when the key is pressed: a popup without a back action, one with a back
    /// button, two stacked popups, or a consent dialog above the settings.
    /// </summary>
    public enum Over { RetryPopup, PopupWithBackButton, TwoPopups, ConsentOverSettings }

    [Theory]
    [InlineData(Over.RetryPopup)]
    [InlineData(Over.PopupWithBackButton)]
    [InlineData(Over.TwoPopups)]
    [InlineData(Over.ConsentOverSettings)]
    public void The_back_key_acts_on_the_topmost_popup_only_and_one_without_a_back_action_swallows_it(Over over)
    {
        // Declared before the host so that it is disposed after it, since the host is built with
        // its installer.
        using var services = new ScreenServices();
        using var gui = new GuiHost(services.Installer).WithScreens();
        gui.Navigator.ChangePanel(gui.Panel("Under"));
        var clicks = new List<string>();
        var popups = gui.Navigator;
        GuiHost.TestPopup? lower = null;
        var consent = new Platform.Sdk.UiConsentForm(gui.Host);
        switch (over)
        {
            case Over.RetryPopup:
                // The button is not marked as a back button, so the key must leave the popup open
                // and run nothing.
                gui.Manager.ShowGenericPopup("CONNECTION PROBLEM", "TRY AGAIN", [new PopupButtonSettings("RETRY", () => clicks.Add("retry"), EPopupButtonType.ButtonTypeGreen)]);
                break;
            case Over.PopupWithBackButton:
                // Only NO carries backButton, so the key is expected to click it and not YES.
                gui.Manager.ShowGenericPopup("SURE?", "", [new PopupButtonSettings("YES", () => clicks.Add("yes"), EPopupButtonType.ButtonTypeGreen),
                    new PopupButtonSettings("NO", () => clicks.Add("no"), EPopupButtonType.ButtonTypeWhite, backButton: true)]);
                break;
            case Over.TwoPopups:
                popups.AddPopup(gui.Popup("Lower"));
                // The step comes before the next line reads the lower popup's scene object.
                gui.Step();
                lower = popups.PopupStack[0].sceneObject!.GetComponent<GuiHost.TestPopup>();
                popups.AddPopup(gui.Popup("Upper"));
                break;
            case Over.ConsentOverSettings:
                popups.AddPopup(gui.Manager.panels.settingsPopup);
                gui.Step();
                consent.Show(privacyOptions: true, _ => clicks.Add("consent closed"));
                break;
        }
        gui.Step();
        // The screen under the popups registers its back button last, so it is the newest one the key knows.
        var under = UiObjects.CreateAt("UnderBack", gui.Navigator.GetCurrentPanel()!.sceneObject!, new(0.5f, 0.5f), new(10, 10), default);
        var underBack = gui.Container.InstantiateComponent<MarlButton>(under);
        underBack.OnClick.AddListener(() => clicks.Add("under"));
        gui.BackButton.AddButton(underBack);
        // A copy is needed because the key press may change the stack it is compared with.
        var before = popups.PopupStack.ToArray();

        PressBack(gui);
        switch (over)
        {
            case Over.RetryPopup:
                Assert.Empty(clicks);
                Assert.Equal(before, popups.PopupStack);
                break;
            case Over.PopupWithBackButton:
                Assert.Equal(["no"], clicks);
                break;
            case Over.TwoPopups:
                Assert.Empty(clicks);
                // The stack runs from bottom to top, so the first entry alone is the lower popup,
                // which must remain and must not have been told to close.
                Assert.Equal(before[..1], popups.PopupStack);
                Assert.Equal(0, lower!.Closes);
                break;
            case Over.ConsentOverSettings:
                Assert.Empty(clicks);
                Assert.Equal(before, popups.PopupStack);
                Assert.True(consent.IsShown);
                // Declining may add its own entry to clicks, so from here on the test looks only
                // for the absence of "under".
                gui.Driver.Click(gui.Host.FindObject("DeclineButton")!.GetComponent<Button>()!);
                PressBack(gui); // the dialog gone, the key reaches the settings popup's close button
                Assert.Empty(popups.PopupStack);
                Assert.DoesNotContain("under", clicks);
                break;
        }
        // The loop runs over a copy because RemovePopup changes the stack.
        foreach (var popup in popups.PopupStack.ToArray()) popups.RemovePopup(popup);
        gui.Step();
        PressBack(gui); // no popup left: the screen's own back button
        // Just the last entry is checked, since some cases have already recorded a click.
        Assert.Equal("under", clicks[^1]);
    }

    [Fact]
    public void Inactive_or_non_interactable_newest_buttons_are_skipped_destroyed_ones_dropped_and_off_means_nothing()
    {
        using var gui = new GuiHost();
        var back = (AndroidBackButton)gui.BackButton;
        MarlButton Make(string name)
        {
            var obj = UiObjects.CreateAt(name, gui.Manager.SceneObject, new(0.5f, 0.5f), new(10, 10), default);
            return (MarlButton)gui.Container.InstantiateComponent<MarlButton>(obj);
        }
        var clicks = new List<string>();
        var oldest = Make("oldest");
        var middle = Make("middle");
        var newest = Make("newest");
        var gone = Make("gone");
        // The name is copied into a local so that the handler does not read it from a destroyed
        // button. The order of registration sets the age: "gone" is the newest.
        foreach (var b in new[] { oldest, middle, newest, gone }) { var n = b.Name; b.OnClick.AddListener(() => clicks.Add(n)); back.AddButton(b); }
        gui.Step();
        EngineObject.Destroy(gone.SceneObject);
        gui.Step();
        newest.SceneObject.SetActive(false);
        middle.Interactable = false;
        // From newest to oldest, "gone" is destroyed, "newest" inactive and "middle" not
        // interactable, so the press falls through to "oldest".
        back.HandleBackPress();
        Assert.Equal(new[] { "oldest" }, clicks);
        Assert.DoesNotContain(gone, back.Buttons);

        // Adding a button twice and removing it once leaves one entry, so each add needs its own
        // remove.
        back.AddButton(oldest);
        back.RemoveButton(oldest);
        Assert.Single(back.Buttons, b => b == oldest);

        back.SetBackButtonEnabled(false);
        int notified = 0;
        back.OnAndroidBackButton += () => notified++;
        PressBack(gui);
        // The single click is the one from before the switch-off; the press added neither a click
        // nor a notification.
        Assert.Equal((1, 0), (clicks.Count, notified));
        Assert.False(back.GetIsBackButtonEnabled());
    }

    [Fact]
    public void Marl_buttons_click_with_the_sound_unless_disabled_and_set_their_label()
    {
        using var gui = new GuiHost();
        var obj = UiObjects.CreateAt("Play", gui.Manager.SceneObject, new(0.5f, 0.5f), new(300, 100), default);
        obj.AddComponent<Image>();
        UiObjects.CreateText("Label", obj, "old", 30, Color.White);
        var button = gui.Container.InstantiateComponent<MarlButton>(obj);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        gui.Step();
        // One click goes through the pointer and one through the method; both must reach the
        // listener and play the sound.
        gui.Driver.Click(button);
        button.Click();
        Assert.Equal(2, clicks);
        Assert.Equal(2, gui.Sounds.Count(s => s.StartsWith("PlaySound(GUI_Click")));
        button.disableDefaultClickSound = true;
        button.Click();
        // The third click leaves the total at 2, so it played no sound of any kind.
        Assert.Equal(2, gui.Sounds.Count);
        button.SetText("FIGHT");
        Assert.Equal("FIGHT", obj.GetComponentInChildren<Text>()!.Content);
    }
}
