/*
 * Exercises the navigator on a GuiHost: one current panel, a history of the panels left behind and
 * a separate stack of popups. NavigateTo records the panel it leaves, NavigationBack returns to
 * the latest one, and ChangePanel swaps panels without touching the history. An unloaded panel's
 * object is destroyed only once a frame has passed, so tests step before they check IsAlive. Each
 * test owns its host and therefore starts with nothing shown.
 */
using Korvo.GUI;
using Pellmark.Testing.GUI;
using Platform.Engine.UI;
using Xunit;

namespace Runtime.Tests.GUI;

public class NavigatorTests
{
    [Fact]
    public void Navigating_to_a_panel_in_the_history_cuts_the_history_back_below_it()
    {
        using var gui = new GuiHost();
        var (a, b, c) = (gui.Panel("A"), gui.Panel("B"), gui.Panel("C"));
        var nav = gui.Navigator;
        nav.ChangePanel(a);
        nav.NavigateTo(b, true);
        nav.NavigateTo(c, true);
        // The history holds only the panels left behind, oldest first; the current one, C, is not
        // in it.
        Assert.Equal(new[] { a, b }, nav.NavigationHistory);
        // Kept separately because the panel is no longer loaded after the jump, while the test
        // still has to ask whether the old object died.
        var cInstance = c.sceneObject!;
        // A is at the bottom of the history, so A and everything above it are cut off. The history
        // ends up empty instead of growing to A, B, C.
        nav.NavigateTo(a, true);
        gui.Step();
        Assert.Same(a, nav.GetCurrentPanel());
        Assert.Empty(nav.NavigationHistory);
        Assert.False(c.IsPanelLoaded());
        Assert.False(cInstance.IsAlive);
        Assert.False(b.IsPanelLoaded());
        Assert.True(a.IsPanelLoaded());
    }

    [Fact]
    public void Back_reactivates_a_kept_panel_and_reloads_one_that_was_unloaded_unless_it_is_kept_anyway()
    {
        using var gui = new GuiHost();
        var nav = gui.Navigator;
        var (a, x) = (gui.Panel("A"), gui.Panel("X"));
        nav.ChangePanel(a);
        var first = a.sceneObject!;
        nav.NavigateTo(x, unloadPreviousPanel: false);
        Assert.False(first.ActiveSelf);
        nav.NavigationBack();
        Assert.Same(first, a.sceneObject);
        Assert.True(first.ActiveSelf);
        // Going back unloads the panel that is left, whatever happened to the one returned to.
        Assert.False(x.IsPanelLoaded());

        nav.NavigateTo(x, unloadPreviousPanel: true);
        gui.Step();
        Assert.False(first.IsAlive);
        nav.NavigationBack();
        // A was destroyed when it was left, so going back has to load a new instance.
        Assert.NotSame(first, a.sceneObject);
        Assert.True(a.IsPanelLoaded());

        // The panel's own dontDestroy outranks the unload request made on leaving it.
        var kept = gui.Panel("Kept", dontDestroy: true);
        nav.ChangePanel(kept);
        var keptInstance = kept.sceneObject!;
        nav.NavigateTo(x, true);
        nav.NavigationBack();
        Assert.Same(keptInstance, kept.sceneObject);
        Assert.True(keptInstance.ActiveSelf);
    }

    [Fact]
    public void Change_panel_leaves_the_history_alone_and_bad_input_is_ignored()
    {
        using var gui = new GuiHost();
        var nav = gui.Navigator;
        var (a, b) = (gui.Panel("A"), gui.Panel("B"));
        nav.ChangePanel(a);
        nav.NavigateTo(b, true);
        nav.ChangePanel(a);
        // B was not recorded when ChangePanel left it, and the earlier entry for A was not removed
        // although A is current again.
        Assert.Equal(new[] { a }, nav.NavigationHistory);
        nav.NavigateTo(null, true);
        nav.NavigateTo(a, true); // the current panel
        Assert.Equal(new[] { a }, nav.NavigationHistory);

        // The load path is what follows the Resources folder. A path without that folder is
        // refused, and so is the popup below whose path has it twice; that popup never reaches the
        // stack.
        var bad = new MenuPanel("Screens/NoMarker.prefab", false);
        Assert.False(bad.LoadPanel(nav.Transform));
        var twice = new MenuPopup("Resources/x/Resources/y.prefab", 100);
        nav.AddPopup(twice);
        Assert.False(nav.IsAnyPopupDisplayed());
        nav.RemovePopup(new MenuPopup("Assets/Resources/Popups/None.prefab", 1)); // not on the stack
        nav.ClearNavigationHistory();
        Assert.Empty(nav.NavigationHistory);
        Assert.Same(a, nav.GetCurrentPanel());
    }

    [Fact]
    public void Popups_stack_by_priority_with_orders_from_1000_recomputed_after_every_change()
    {
        using var gui = new GuiHost();
        var nav = gui.Navigator;
        var p1 = gui.Popup("P1");
        var p2 = gui.Popup("P2");
        nav.AddPopup(p1);
        nav.AddPopup(p2);
        // Reads the order from the popup's own canvas, so the popup must be loaded.
        int Order(MenuPopup p) => p.sceneObject!.GetComponent<Canvas>()!.SortOrder;
        Assert.Equal((1000, 1001), (Order(p1), Order(p2)));
        var low = gui.Popup("Low", 50);
        nav.AddPopup(low);
        // Low was added last but has the lowest priority, so it goes to the bottom and moves both
        // others up by one: P1 goes from 1000 to 1001.
        Assert.Equal(new[] { low, p1, p2 }, nav.PopupStack);
        Assert.Equal((1000, 1001, 1002), (Order(low), Order(p1), Order(p2)));

        var high = gui.Popup("High", 200);
        nav.AddPopup(high);
        // Among equal priorities the newest goes on top, so the stack is now Low, P1, P2, P3,
        // High.
        nav.AddPopup(gui.Popup("P3")); // goes below the higher priority
        Assert.Same(high, nav.PopupStack[^1]);

        nav.RemovePopup(p1); // from the middle: no two popups may share an order afterwards
        var orders = nav.PopupStack.Select(Order).ToArray();
        Assert.Equal(Enumerable.Range(1000, nav.PopupStack.Count), orders);
        // Both are hidden by hand so that the last check means something: removing the top popup
        // has to switch the one below, P3, back on.
        high.sceneObject!.SetActive(false);
        var below = nav.PopupStack[^2];
        below.sceneObject!.SetActive(false);
        nav.RemovePopup();
        Assert.True(below.sceneObject!.ActiveSelf);
        Assert.True(nav.IsAnyPopupDisplayed());
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_stays_in_charge()
    {
        using var gui = new GuiHost();
        // This manager is on the same host as the first, which is what makes it surplus. It is
        // gone after one frame, and both the host lookup and the container still give the first.
        var other = Platform.Engine.UI.UiObjects.CreateCanvas(gui.Host, "Other GUI");
        other.SceneObject.AddComponent<MenuManager>();
        gui.Step();
        Assert.False(other.SceneObject.IsAlive);
        Assert.Same(gui.Manager, ManagerRef.Of(gui.Host).Value);
        Assert.Same(gui.Manager, gui.Container.Resolve<ManagerRef>().Value);

        // Each host has its own manager: a second interface beside the first takes nothing from it.
        using var beside = new GuiHost();
        Assert.True(gui.Manager.IsAlive);
        Assert.Same(beside.Manager, beside.Container.Resolve<ManagerRef>().Value);
        var panel = beside.Panel("Beside");
        beside.Navigator.ChangePanel(panel);
        // The panel is loaded on the second host, so the two interfaces do not mix.
        Assert.Same(beside.Host, panel.sceneObject!.Host);
    }
}
