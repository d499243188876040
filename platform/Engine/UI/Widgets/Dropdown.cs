/*
 * Keeps a chosen index into a list of option texts and shows that option in the caption. Show
 * builds a temporary object tree under this one, with a button for each option, and Hide destroys
 * it; a click on the control toggles between the two. An option button passes its index to Set,
 * which clamps, stores, refreshes the caption and notifies. The open list is a snapshot: options
 * changed meanwhile appear only when it is next opened.
 */
using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>
/// A choice among text options: the caption shows the chosen one; a click opens a list of option buttons above
/// everything (its own canvas with a high sort order), and choosing one closes it.
/// </summary>
public sealed class Dropdown : Component, IPointerClickHandler
{
    protected internal override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Clone();
        // With a list of its own, adding or clearing options on the copy leaves the source's
        // options alone.
        _options = new List<string>(_options);
        // An open list belongs to the source, so the copy just forgets the reference and must not
        // destroy it.
        _list = null;
    }

    /// <summary>Sort order of the open list, above popups.</summary>
    public const int LIST_SORT_ORDER = 30000;

    private List<string> _options = new();
    private int _value;
    /// <summary>
    /// May still point at an object destroyed elsewhere, hence the IsAlive test wherever openness
    /// matters.
    /// </summary>
    private SceneObject? _list;

    public Text? Caption { get; set; }
    public bool Interactable { get; set; } = true;
    public float ItemHeight { get; set; } = 60;
    public float ItemFontSize { get; set; } = 32;
    public Color ListColor { get; set; } = new(0.12f, 0.12f, 0.14f, 0.97f);
    public Color ItemTextColor { get; set; } = Color.White;

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    public IReadOnlyList<string> Options => _options;

    public bool IsExpanded => _list is { IsAlive: true };

    /// <summary>The list's option buttons while it is open.</summary>
    public IReadOnlyList<Button> Items => _list is { IsAlive: true } l ? l.GetComponentsInChildren<Button>().Where(b => b.Name.StartsWith("Item ", StringComparison.Ordinal)).ToArray() : Array.Empty<Button>();

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void ClearOptions()
    {
        // The index is reset directly, not through Set, so OnValueChanged is not raised even if
        // the value was not 0.
        _options.Clear();
        _value = 0;
        RefreshCaption();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        // The index stays as it is: after a clear, the first option added shows in the caption
        // without an event.
        _options.AddRange(options);
        RefreshCaption();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (!Interactable || IsExpanded || _options.Count == 0) return;
        var rt = SceneObject.GetComponent<RectTransform>()!;
        _list = Host.CreateObject("Dropdown List");
        _list.Transform.SetParent(Transform, false);
        var canvas = _list.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = LIST_SORT_ORDER;
        var listRt = _list.GetComponent<RectTransform>()!;
        // Anchored to the control's bottom edge across its full width with the pivot at the top,
        // the list hangs below it. Three options of height 60 make it 180 high.
        listRt.AnchorMin = new Vector2(0, 0);
        listRt.AnchorMax = new Vector2(1, 0);
        listRt.Pivot = new Vector2(0.5f, 1);
        listRt.SizeDelta = new Vector2(0, ItemHeight * _options.Count);
        listRt.AnchoredPosition = Vector2.Zero;
        // A clear blocker over the whole screen, under the items: a click anywhere else closes the list.
        var blocker = Host.CreateObject("Blocker");
        blocker.Transform.SetParent(_list.Transform, false);
        blocker.AddComponent<RectTransform>().Stretch(-100000, -100000, -100000, -100000);
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);
        var background = Host.CreateObject("Background");
        background.Transform.SetParent(_list.Transform, false);
        background.AddComponent<RectTransform>().Stretch();
        background.AddComponent<Image>().Color = ListColor;
        for (int i = 0; i < _options.Count; i++)
        {
            // The lambda needs its own copy, since the loop variable is shared: with three options
            // every button would otherwise pass 3, which Set clamps to the last option.
            int index = i;
            // The "Item " prefix is what the Items property filters on; it keeps the blocker's
            // button out of that result.
            var item = Host.CreateObject($"Item {i}: {_options[i]}");
            item.Transform.SetParent(_list.Transform, false);
            var irt = item.AddComponent<RectTransform>();
            irt.AnchorMin = new Vector2(0, 1);
            irt.AnchorMax = new Vector2(1, 1);
            irt.Pivot = new Vector2(0.5f, 1);
            irt.SizeDelta = new Vector2(0, ItemHeight);
            // Rows go down from the list's top edge, so at height 60 the row with index 2 sits at
            // -120.
            irt.AnchoredPosition = new Vector2(0, -ItemHeight * i);
            item.AddComponent<Image>().Color = i == _value ? new Color(1, 1, 1, 0.15f) : Color.Clear;
            var button = item.AddComponent<Button>();
            // Set runs before Hide, so value listeners still see the list expanded. Picking the
            // current option closes the list without an event.
            button.OnClick.AddListener(() => { Set(index, notify: true); Hide(); });
            var label = Host.CreateObject("Label");
            label.Transform.SetParent(item.Transform, false);
            label.AddComponent<RectTransform>().Stretch(20, 0, 20, 0);
            var text = label.AddComponent<Text>();
            text.Content = _options[i];
            text.FontSize = ItemFontSize;
            text.Color = ItemTextColor;
            text.VerticalAlignment = VerticalAlignment.Middle;
            // Keeps the label from taking the click meant for the button beneath it.
            text.RaycastTarget = false;
        }
        _ = rt;
    }

    public void Hide()
    {
        if (_list is { IsAlive: true }) EngineObject.Destroy(_list);
        // Dropping the reference makes IsExpanded false at once, and calling Hide on a closed list
        // does nothing.
        _list = null;
    }

    protected internal override void OnDisable() => Hide();

    private void Set(int value, bool notify)
    {
        // With three options 7 becomes 2 and -1 becomes 0; without options the value is 0. The
        // change test uses the clamped value, so setting 7 while 2 is chosen notifies nobody.
        int v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshCaption();
        // Raised last, so listeners that read Value or the caption find the new choice.
        if (changed && notify) OnValueChanged.Invoke(v, LogOrNone);
    }

    private void RefreshCaption()
    {
        // The index is in range here because Set clamps it, ClearOptions zeroes it and the options
        // otherwise only grow.
        if (Caption is not null) Caption.Content = _options.Count == 0 ? string.Empty : _options[_value];
    }
}
