using Korvo.GUI;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;

namespace Runtime.Tests.GUI;

public class BackKeyTests
{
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
        gui.BackButton.OnAndroidBackButton += () => notified++;

        PressBack(gui, heldFrames: 5);
        Assert.Equal(new[] { older }, gui.Navigator.PopupStack);
        Assert.Equal(1, notified);
        Assert.Single(gui.Sounds, s => s.StartsWith("PlaySound(GUI_Click, False, 0, 1, 1, -1, False)"));

        PressBack(gui);
        Assert.Empty(gui.Navigator.PopupStack);
        PressBack(gui); // nothing left: only the notification
        Assert.Equal(3, notified);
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
        foreach (var b in new[] { oldest, middle, newest, gone }) { var n = b.Name; b.OnClick.AddListener(() => clicks.Add(n)); back.AddButton(b); }
        gui.Step();
        EngineObject.Destroy(gone.SceneObject);
        gui.Step();
        newest.SceneObject.SetActive(false);
        middle.Interactable = false;
        back.HandleBackPress();
        Assert.Equal(new[] { "oldest" }, clicks);
        Assert.DoesNotContain(gone, back.Buttons);

        back.AddButton(oldest);
        back.RemoveButton(oldest);
        Assert.Single(back.Buttons, b => b == oldest);

        back.SetBackButtonEnabled(false);
        int notified = 0;
        back.OnAndroidBackButton += () => notified++;
        PressBack(gui);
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
        gui.Driver.Click(button);
        button.Click();
        Assert.Equal(2, clicks);
        Assert.Equal(2, gui.Sounds.Count(s => s.StartsWith("PlaySound(GUI_Click")));
        button.disableDefaultClickSound = true;
        button.Click();
        Assert.Equal(2, gui.Sounds.Count);
        button.SetText("FIGHT");
        Assert.Equal("FIGHT", obj.GetComponentInChildren<Text>()!.Content);
    }
}
