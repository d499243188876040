using System.Reflection;
using Korvo.GUI;
using Platform.Engine;
using Platform.Engine.UI;

namespace Pellmark.Game.Automation;

/// <summary>What is on screen, as a script asks about it: panel slots, named objects, texts and buttons.</summary>
public sealed class ScreenQuery(GameHost host)
{
    private const string CLONE_SUFFIX = "(Clone)";

    /// <summary>The names of the screen slots of the panels configuration.</summary>
    public static IReadOnlyList<string> SlotNames { get; } = typeof(DAMenuPanelsConfig).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => typeof(MenuPanel).IsAssignableFrom(f.FieldType)).Select(f => f.Name).ToList();

    public MenuManager? Manager => ManagerRef.Of(host).Value;

    /// <summary>The record of a slot, or none for a name that is no slot (or before the interface exists).</summary>
    public MenuPanel? Slot(string name) =>
        Manager is { } manager && typeof(DAMenuPanelsConfig).GetField(name, BindingFlags.Public | BindingFlags.Instance) is { } field
        && field.GetValue(manager.panels) is MenuPanel record ? record : null;

    /// <summary>A slot is shown when it is the current panel or on the popup stack, and its screen is active.</summary>
    public bool IsSlotShown(string name)
    {
        if (Slot(name) is not { } record || Manager?.menuNavigator is not { } navigator) return false;
        if (navigator.GetCurrentPanel() == record && IsLive(record)) return true;
        return navigator.PopupStack.Any(p => (p == record || (p.panelAssetFilePath.Length > 0 && p.panelAssetFilePath == record.panelAssetFilePath)) && IsLive(p));
    }

    private static bool IsLive(MenuPanel record) => record.IsPanelLoaded() && record.sceneObject!.ActiveInHierarchy;

    /// <summary>Active objects of that name (a copy's "(Clone)" ignored), topmost canvas first.</summary>
    public IEnumerable<SceneObject> ShownObjects(string name) =>
        ActiveObjects().Where(o => o.Name == name || o.Name == name + CLONE_SUFFIX).OrderByDescending(SortOrderOf);

    /// <summary>Every text shown: active, enabled, not faded out (by its groups or its own colour); rich-text tags stripped.</summary>
    public IEnumerable<string> ShownTexts() =>
        host.FindObjectsOfType<Text>(includeInactive: false)
            .Where(t => t.IsActiveAndEnabled && t.Color.A > 0 && CanvasGroup.AlphaOf(t.SceneObject) > 0)
            .Select(t => t.PlainText)
            .Where(t => t.Length > 0);

    /// <summary>The texts shown under the object, itself included, in the order of its tree (depth first).</summary>
    public static IEnumerable<string> ShownTextsUnder(SceneObject root) =>
        root.GetComponentsInChildren<Text>(includeInactive: false)
            .Where(t => t.IsActiveAndEnabled && CanvasGroup.AlphaOf(t.SceneObject) > 0)
            .Select(t => t.PlainText)
            .Where(t => t.Length > 0);

    public bool IsTextShown(string text) => ShownTexts().Any(t => Normalise(t).Contains(Normalise(text), StringComparison.Ordinal));

    /// <summary>The interactable button of that object name, or whose label contains the text; topmost first.</summary>
    public Button? FindButton(string target, bool byText)
    {
        var buttons = host.FindObjectsOfType<Button>(includeInactive: false).Where(b => b.IsInteractable());
        buttons = byText
            ? buttons.Where(b => b.SceneObject.GetComponentsInChildren<Text>(includeInactive: false)
                .Any(t => t.IsActiveAndEnabled && Normalise(t.PlainText).Contains(Normalise(target), StringComparison.OrdinalIgnoreCase)))
            : buttons.Where(b => b.SceneObject.Name == target || b.SceneObject.Name == target + CLONE_SUFFIX);
        var found = buttons.OrderByDescending(b => SortOrderOf(b.SceneObject)).ToList();
        if (found.Count > 1) UiSystem.Of(host).Layout();
        // One that a press at its centre reaches comes first: a button under an overlay of the same canvas is covered.
        return found.FirstOrDefault(IsReachable) ?? found.FirstOrDefault();
    }

    private bool IsReachable(Button button)
    {
        if (button.SceneObject.GetComponent<RectTransform>() is not { } rect) return false;
        return UiSystem.FindHandler<Button>(UiSystem.Of(host).Raycast(rect.CanvasRect.Center)?.SceneObject) == button;
    }

    /// <summary>Whether an object of that name is shown, or a slot of that name.</summary>
    public bool IsShown(string name) => IsSlotShown(name) || ShownObjects(name).Any();

    // Line breaks count as spaces, so a script need not know where a text wraps.
    private static string Normalise(string text) => string.Join(' ', text.Split((char[])['\n', '\r', ' ', '\t'], StringSplitOptions.RemoveEmptyEntries));

    private IEnumerable<SceneObject> ActiveObjects() =>
        host.FindObjectsOfType<Component>(includeInactive: false).Select(c => c.SceneObject).Where(o => o.ActiveInHierarchy).Distinct();

    private static int SortOrderOf(SceneObject obj)
    {
        int order = int.MinValue;
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas && (canvas.OverrideSorting || t.Parent is null))
                order = Math.Max(order, canvas.SortOrder);
        return order;
    }
}
