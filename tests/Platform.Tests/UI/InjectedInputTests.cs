/*
 * Checks that input injected by code reaches the interface as real input does. Each test queues
 * events on the host's InjectedInput, steps the host and reads the state of that frame, so the
 * steps between the calls are part of what is tested.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;

namespace Platform.Tests.UI;

/// <summary>Input made in code takes the player's route: through the frame's input into the interface.</summary>
public class InjectedInputTests
{
    [Fact]
    public void An_injected_click_presses_the_button_under_it_and_the_real_pointer_no_longer_counts()
    {
        using var ui = new UiHost();
        var obj = ui.Add("button", size: new Vector2(200, 100), position: new Vector2(300, 0));
        obj.AddComponent<Image>();
        int clicks = 0;
        obj.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var input = ui.Host.InjectedInput;

        ui.Window.MoveMouse(Vector2.Zero); // the real pointer is elsewhere
        // The button sits 300 right of the reference centre (960, 540); the point is converted
        // because the mouse works in screen coordinates.
        input.MoveMouse(ui.Host.Screen.Reference.ReferenceToScreen(new Vector2(960 + 300, 540)));
        ui.Step();
        // Press and release fall into separate frames, so the touch can be seen beginning before
        // the click completes.
        input.PressMouse();
        ui.Step();
        Assert.Equal(TouchPhase.Began, ui.Host.Input.GetTouch(0).Phase);
        input.ReleaseMouse();
        ui.Step();
        Assert.Equal(1, clicks);
        // The touch is gone one frame after the release was handled, so the count is read only
        // after this step.
        ui.Step();
        Assert.Equal(0, ui.Host.Input.TouchCount);
    }

    [Fact]
    public void An_injected_key_goes_down_for_one_frame_stays_held_and_comes_up_for_one_frame_and_typing_arrives_once()
    {
        using var ui = new UiHost();
        var input = ui.Host.InjectedInput;
        input.PressKey(Key.Escape);
        input.Type("ok");
        ui.Step();
        // Escape also serves as the back action, so one injected key shows up in both.
        Assert.True(ui.Host.Input.BackPressed);
        Assert.Equal("ok", ui.Host.Input.TypedText);
        // Nothing new is injected: the key stays held, while the down signal and the typed text
        // last for the previous frame only.
        ui.Step();
        Assert.False(ui.Host.Input.GetKeyDown(Key.Escape));
        Assert.True(ui.Host.Input.GetKey(Key.Escape));
        Assert.Equal("", ui.Host.Input.TypedText);
        input.ReleaseKey(Key.Escape);
        ui.Step();
        Assert.True(ui.Host.Input.GetKeyUp(Key.Escape));
        Assert.False(ui.Host.Input.GetKey(Key.Escape));
        ui.Step();
        Assert.False(ui.Host.Input.GetKeyUp(Key.Escape));
    }
}
