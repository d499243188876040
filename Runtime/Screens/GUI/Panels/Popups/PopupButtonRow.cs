using Korvo.Utilities;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// Fills a popup's button slots and corner X from button entries and takes the wiring off again; shared by the
/// generic and the rename popup. Only the listeners it added are removed, so the buttons' own click sound stays.
/// </summary>
internal sealed class PopupButtonRow
{
    private readonly List<(MarlButton Button, Action Action)> _wired = new();

    /// <summary>The button the back key presses, or none; a later flagged entry replaces an earlier one.</summary>
    public MarlButton? AndroidBack { get; private set; }

    public void Fill(IReadOnlyList<MarlButton> slots, MarlButton? closeX, Sprite?[] sprites, IEnumerable<PopupButtonSettings> entries, IAndroidBackButton? backKey)
    {
        foreach (var slot in slots) slot.SceneObject.SetActive(false);
        closeX?.SceneObject.SetActive(false);
        int counter = 0;
        foreach (var entry in entries)
        {
            if (entry.buttonType == EPopupButtonType.ButtonTypeClose)
            {
                if (closeX is null) continue;
                Wire(closeX, entry.buttonAction);
                closeX.SceneObject.SetActive(true);
                if (entry.backButton) AndroidBack = closeX;
                continue;
            }
            if (counter >= slots.Count) continue;
            var slot = slots[counter++];
            int look = (int)entry.buttonType;
            if (look >= 0 && look < sprites.Length && sprites[look] is { } sprite && slot.TargetGraphic is Image image) image.Sprite = sprite;
            Wire(slot, entry.buttonAction);
            slot.SceneObject.SetActive(true);
            slot.SetText(entry.buttonText);
            if (entry.backButton) AndroidBack = slot;
        }
        if (AndroidBack is not null) backKey?.AddButton(AndroidBack);
    }

    public void Clear(IAndroidBackButton? backKey)
    {
        if (AndroidBack is not null) backKey?.RemoveButton(AndroidBack);
        foreach (var (button, action) in _wired) button.OnClick.RemoveListener(action);
        _wired.Clear();
    }

    private void Wire(MarlButton button, Action? action)
    {
        if (action is null) return;
        button.OnClick.AddListener(action);
        _wired.Add((button, action));
    }
}
