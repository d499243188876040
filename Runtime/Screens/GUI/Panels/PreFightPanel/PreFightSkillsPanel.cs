/*
 * Builds the skill slots on demand and drives the paged scroll view that holds them. The first
 * SetSkill call runs Fill, which copies the template into the containers; later calls only address
 * the finished lists. Update compares the scroll view's drag state with _scrollIsDragged to detect
 * the start and end of a drag, and OnScrollPositionChanged starts SnapTo once the user has let go
 * and the view is slow. _isSnapping keeps a snap from starting itself again, and _snappingTween
 * lets a new drag or OnDisable cancel it.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// Pages of six skill slots in a horizontal scroll view that snaps to the page in view once the view slows down; the
/// indicator row follows the page. Pages count from 0, page n sitting at −n × (page width + spacing).
/// </summary>
public sealed class PreFightSkillsPanel : Component
{
    public const float DEFAULT_SNAPPING_TIME = 0.5f;
    /// <summary>
    /// Compared with the squared length of the velocity, so the limit is a speed of about 63, the
    /// root of 4000.
    /// </summary>
    public const float SCROLL_VELOCITY_SQR_MAGNITUDE_TO_SNAP = 4000;
    public const int SKILLS_PER_CONTAINER = 6;

    public ScrollRect? _scrollRect;
    public RectTransform? _contentPanelRectTransform;
    public RectTransform? _itemRectTransform;
    public HorizontalLayoutGroup? _horizontalLayoutGroup;
    public RoundNumberIndicatorPanel? _indicatorPanel;
    public SceneObject?[] _skillsContainers = [];
    public SceneObject? _skillElementTemplate;
    public List<List<SkillElement>> _skillElements = new();
    public bool _scrollIsDragged;
    public bool _isSnapping;
    public Tween? _snappingTween;

    private bool _listening;

    /// <summary>
    /// Fill does nothing when the list has entries, so a clone needs an empty one to get slots of
    /// its own.
    /// </summary>
    protected override void OnCloned() => _skillElements = new();

    protected override void OnEnable()
    {
        JumpTo(0);
        if (_scrollRect is not null && !_listening)
        {
            _scrollRect.OnValueChanged.AddListener(OnScrollPositionChanged);
            _listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (_scrollRect is not null && _listening) _scrollRect.OnValueChanged.RemoveListener(OnScrollPositionChanged);
        _listening = false;
        _snappingTween?.Kill();
        _snappingTween = null;
        _isSnapping = false;
    }

    protected override void Update()
    {
        if (_scrollRect is null) return;
        if (_scrollRect.IsDragging && !_scrollIsDragged) OnBeginDragAction();
        else if (!_scrollRect.IsDragging && _scrollIsDragged) OnEndDragAction();
    }

    /// <summary>
    /// Slot is the page and index the place on it: slot 1, index 2 is the third element of the
    /// second page. Values out of range are ignored.
    /// </summary>
    public void SetSkill(int slot, int index, ESkillElementState state)
    {
        Fill();
        if (index < 0 || index >= SKILLS_PER_CONTAINER || slot < 0 || slot >= _skillElements.Count) return;
        if (index < _skillElements[slot].Count) _skillElements[slot][index].SetUp(state, true);
    }

    private void Fill()
    {
        if (_skillElements.Count > 0 || _skillElementTemplate is null || _skillsContainers.Length == 0) return;
        foreach (var container in _skillsContainers)
        {
            // A null container still adds an empty list, which keeps list numbers equal to
            // container numbers.
            var list = new List<SkillElement>(SKILLS_PER_CONTAINER);
            if (container is not null)
                for (int i = 0; i < SKILLS_PER_CONTAINER; i++)
                {
                    var copy = Host.Instantiate(_skillElementTemplate, container.Transform);
                    copy.SetActive(true);
                    if (copy.GetComponent<SkillElement>() is { } element) list.Add(element);
                }
            _skillElements.Add(list);
        }
        EngineObject.Destroy(_skillElementTemplate);
        _skillElementTemplate = null;
    }

    public void OnBeginDragAction()
    {
        _scrollIsDragged = true;
        _isSnapping = false;
        _snappingTween?.Kill();
        _snappingTween = null;
    }

    /// <summary>
    /// Only lowers the flag; the snap waits for a scroll change with the speed under the limit.
    /// </summary>
    public void OnEndDragAction() => _scrollIsDragged = false;

    private float Step => (_itemRectTransform?.Size.X ?? 0) + (_horizontalLayoutGroup?.Spacing ?? 0);

    /// <summary>The page nearest the view, halves to even.</summary>
    public int ItemInView()
    {
        float step = Step;
        // A step of 0 would mean a division by zero, so page 0 is reported. With a step of 620 and
        // X at -1000 the quotient is 1.61, which gives page 2; 2.5 would also give 2.
        if (step <= 0 || _contentPanelRectTransform is null) return 0;
        return (int)MathF.Round(-_contentPanelRectTransform.AnchoredPosition.X / step, MidpointRounding.ToEven);
    }

    private void OnScrollPositionChanged(Vector2 _)
    {
        if (!_scrollIsDragged && !_isSnapping && (_scrollRect?.Velocity.LengthSquared() ?? 0) < SCROLL_VELOCITY_SQR_MAGNITUDE_TO_SNAP)
            SnapTo(ItemInView());
        _indicatorPanel?.SetUp(ItemInView(), -1, false);
    }

    private void SnapTo(int item)
    {
        if (_contentPanelRectTransform is null) return;
        // Set before the view is moved, because the tween's own movement can raise OnValueChanged
        // and would otherwise start a new snap each time.
        _isSnapping = true;
        _scrollRect?.StopMovement();
        _snappingTween?.Kill();
        _snappingTween = _contentPanelRectTransform.TweenAnchorPosX(-Step * item, DEFAULT_SNAPPING_TIME).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            _isSnapping = false;
            _snappingTween = null;
            _indicatorPanel?.SetUp(ItemInView(), -1, false);
        });
    }

    private void JumpTo(int item)
    {
        if (_contentPanelRectTransform is null) return;
        _contentPanelRectTransform.AnchoredPosition = new Vector2(-Step * item, _contentPanelRectTransform.AnchoredPosition.Y);
        _indicatorPanel?.SetUp(item, -1, false);
    }
}
