/*
 * Checks how the generic popup turns a list of button entries into three button slots, a corner X
 * and an answer to the back key. Each test shows a popup through the manager, steps a frame so
 * that it is set up, and reads which entries ran from the shared pressed list. The popup stack and
 * the registered back buttons show whether closing cleaned up.
 */
using Korvo.GUI;
using Pellmark.Testing.GUI;
using Platform.Engine;
using Xunit;

namespace Runtime.Tests.GUI.Screens;

public class GenericPopupTests
{
    /// <summary>
    /// Each half gets its own frame, so the press is seen and the key is up again before the next
    /// one.
    /// </summary>
    private static void PressBack(GuiHost gui)
    {
        gui.Window.PressKey(Key.Escape);
        gui.Step();
        gui.Window.ReleaseKey(Key.Escape);
        gui.Step();
    }

    /// <summary>
    /// The entry's action only records its text, so the list shows which entries ran and in what
    /// order.
    /// </summary>
    private static PopupButtonSettings B(string text, List<string> pressed, EPopupButtonType type = EPopupButtonType.ButtonTypeWhite, bool back = false) =>
        new(text, () => pressed.Add(text), type, back);

    [Fact]
    public void Entries_fill_the_slots_in_order_extra_ones_are_dropped_and_close_entries_wire_the_corner_x()
    {
        using var gui = new GuiHost().WithScreens();
        var pressed = new List<string>();
        // Of the six entries, A, B and C take the three slots, D finds none left, and X1 and X2 go
        // to the corner button without using a slot.
        var record = gui.Manager.ShowGenericPopup("Title", "Message",
            [B("A", pressed, EPopupButtonType.ButtonTypeLime), B("X1", pressed, EPopupButtonType.ButtonTypeClose), B("B", pressed), B("C", pressed, EPopupButtonType.ButtonTypeGreen), B("D", pressed), B("X2", pressed, EPopupButtonType.ButtonTypeClose)])!;
        gui.Step();
        var popup = record.sceneObject!.GetComponent<GenericPopup>()!;
        Assert.Equal(["A", "B", "C"], popup._buttons.Select(b => b.GetComponentInChildren<Platform.Engine.UI.Text>()!.Content));
        // The sprite follows the entry's type: the third slot holds C, which is green.
        Assert.Same(ScreenSprites.Get(ScreenSprites.BUTTON_GREEN), ((Platform.Engine.UI.Image)popup._buttons[2].TargetGraphic!).Sprite);

        gui.Driver.Click(popup._closeX!);
        // One click runs both close entries, in list order.
        Assert.Equal(["X1", "X2"], pressed);
        pressed.Clear();
        foreach (var b in popup._buttons) gui.Driver.Click(b);
        Assert.Equal(["A", "B", "C"], pressed);
        Assert.Single(gui.Navigator.PopupStack); // a press never closes the popup itself
    }

    [Fact]
    public void The_back_key_presses_the_last_flagged_entry_and_an_empty_list_registers_nothing()
    {
        using var gui = new GuiHost().WithScreens();
        var pressed = new List<string>();
        var first = gui.Manager.ShowGenericPopup("T", "M", [B("Early", pressed, back: true), B("Late", pressed, back: true)])!;
        gui.Step();
        PressBack(gui);
        // Both entries carry the back flag, and the later one replaces the earlier.
        Assert.Equal(["Late"], pressed);

        var empty = gui.Manager.ShowGenericPopup("T", "M", [])!;
        gui.Step();
        var popup = empty.sceneObject!.GetComponent<GenericPopup>()!;
        // With no entries, every slot and the X are hidden and no back action exists.
        Assert.All(popup._buttons, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.False(popup._closeX!.SceneObject.ActiveSelf);
        Assert.Null(popup.AndroidBack);

        // Closing the popup unregisters its back button; the X flagged as back button answers the key.
        gui.Navigator.RemovePopup(empty);
        gui.Navigator.RemovePopup(first);
        gui.Step();
        Assert.Empty(((Korvo.Utilities.AndroidBackButton)gui.BackButton).Buttons);
        // This entry closes the popup in its own action, which is why the stack ends empty here,
        // unlike after the presses in the first test.
        gui.Manager.ShowGenericPopup("T", "M", [new("", () => { pressed.Add("X"); gui.Manager.ClosePopup(); }, EPopupButtonType.ButtonTypeClose, true)]);
        gui.Step();
        PressBack(gui);
        Assert.Equal(["Late", "X"], pressed);
        Assert.Empty(gui.Navigator.PopupStack);
    }
}
