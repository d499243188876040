/*
 * Checks three small widgets: the tap prompt, the row of round dots and the tooltip. The first two
 * are built bare on a canvas with their fields filled by hand, so they need no menu; the tooltip
 * is found in the shown menu and triggered through its buttons. Time moves only when a test calls
 * Wait, so an alpha read straight after a call is the value at the very start of a fade.
 */
using Korvo.GUI;
using Pellmark.Testing.GUI.Menu;
using Platform.Engine;
using Xunit;

namespace Runtime.Tests.GUI.Menu;

public sealed class MenuWidgetTests : IDisposable
{
    private readonly MenuHost _m = new();

    public void Dispose() => _m.Dispose();

    [Fact]
    public void The_tap_catcher_says_what_its_mode_asks_fades_in_and_hides_with_or_without_a_fade()
    {
        var root = Platform.Engine.UI.UiObjects.CreateCanvas(_m.Host, "Catcher").SceneObject;
        var tap = root.AddComponent<TapToPanel>();
        tap._canvasGroup = root.AddComponent<Platform.Engine.UI.CanvasGroup>();
        tap._button = root.AddComponent<MarlButton>();
        tap._text = Platform.Engine.UI.UiObjects.CreateText("Prompt", root, "", 40, Color.White);
        foreach (var (mode, text, expected) in new (ETapToMode, string, string)[]
                 {
                     (ETapToMode.TapToContinue, "", "TAP TO CONTINUE"), (ETapToMode.TapToSkip, "", "TAP TO SKIP"),
                     (ETapToMode.TapToContinue, "TAP TO REVEAL", "TAP TO REVEAL"), (ETapToMode.Silent, "ignored", ""),
                 })
        {
            // An empty text falls back to the mode's own prompt and a given one replaces it, but
            // Silent shows nothing even when a text is passed.
            tap.Show(mode, true, text);
            Assert.Equal((mode, expected), (tap.GetCurrentMode(), tap._text!.Content));
        }
        Assert.True(tap.SceneObject.ActiveSelf);
        // No time has passed since the last Show, so the fade-in still stands at zero; 1.1 s later
        // it is complete.
        Assert.Equal(0, tap._canvasGroup!.Alpha);
        _m.Wait(1.1f);
        Assert.Equal(1, tap._canvasGroup.Alpha);
        tap.Hide(animateFade: true);
        _m.Wait(0.3f);
        // The object stays active while it fades and is switched off only at the end, somewhere
        // between 0.3 and 0.6 s.
        Assert.True(tap.SceneObject.ActiveSelf);
        _m.Wait(0.3f);
        Assert.False(tap.SceneObject.ActiveSelf);
        tap.Show(ETapToMode.TapToSkip, true, "");
        // Without a fade the object goes inactive within the call, even though the fade-in from
        // Show has only just begun.
        tap.Hide(animateFade: false);
        Assert.False(tap.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_indicator_row_shows_the_active_dot_clamps_the_index_and_can_stand_the_last_dot_for_a_total()
    {
        var obj = UiObjectsFor(5, out var images);
        var row = obj.AddComponent<RoundNumberIndicatorPanel>();
        row._indicatorImages = images;
        row._selectedIndexTextFormat = "ROUND {index}";
        row._totalIndexTextFormat = "TOTAL";
        row._roundText = Platform.Engine.UI.UiObjects.CreateText("Text", obj, "", 20, Color.White);
        // -1 marks a row that has not been set up yet.
        Assert.Equal(-1, row.GetNumberOfIndicators());

        // Index 9 is clamped to 4, the last of five dots, and shown counting from one as ROUND 5.
        // A count of -1 uses all the dots.
        row.SetUp(9, -1, false);
        Assert.Equal((5, 5), (row.GetNumberOfIndicators(), row.GetNumberOfActiveIndicators()));
        Assert.Equal("ROUND 5", row._roundText.Content);
        Assert.Equal(row._activeIndicatorColor, images[4]!.Color);

        // Two round dots stay on and the last dot stands for the total. Index 2 lies past rounds 0
        // and 1, so it selects the total: the text and dot 4 follow, and the hidden dot 2 is
        // coloured too.
        row.SetUp(2, 2, true);
        Assert.Equal([true, true, false, false, true], images.Select(i => i!.SceneObject.ActiveSelf));
        Assert.Equal("TOTAL", row._roundText.Content);
        Assert.Equal(row._activeIndicatorColor, images[4]!.Color);
        Assert.Equal(row._activeIndicatorColor, images[2]!.Color);
        Assert.Equal(row._inactiveIndicatorColor, images[0]!.Color);
    }

    [Fact]
    public void A_tooltip_rises_stays_and_fades_and_a_second_show_starts_it_over()
    {
        _m.ShowMenu();
        var tooltip = _m.Find<Tooltip>("Tooltip");
        _m.Find<MessagesPanel>("Messages")._messagesButton!.Click();
        var group = tooltip._tooltipCanvasGroup!;
        Assert.Equal(0, group.Alpha);
        _m.Wait(1f);
        Assert.Equal(1, group.Alpha);
        _m.Click("Chat");
        // The tooltip was fully opaque a moment ago, so a low alpha can only come from starting
        // over.
        Assert.True(group.Alpha < 0.5f, "the second show did not start from transparent");
        _m.Wait(2.6f);
        Assert.Equal(0, group.Alpha);
        Assert.Equal("COMING SOON", tooltip._tooltipText!.Content);
    }

    private SceneObject UiObjectsFor(int count, out Platform.Engine.UI.Image?[] images)
    {
        var root = Platform.Engine.UI.UiObjects.CreateCanvas(_m.Host, "Row").SceneObject;
        images = new Platform.Engine.UI.Image?[count];
        for (int i = 0; i < count; i++) images[i] = Platform.Engine.UI.UiObjects.Create($"Dot {i}", root).AddComponent<Platform.Engine.UI.Image>();
        return root;
    }
}
