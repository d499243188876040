/*
 * Runs the career roadmap screen, from building the cards to opening the chosen fight. OnEnable
 * finds the next fight, builds the strip hidden and starts EntrySnap, which centres that fight a
 * frame later and reveals the strip. From then on Update polls the scroll view, turns changes into
 * drag and move handling, and keeps the card nearest the middle selected. When the strip slows
 * down, SetItemInView starts a snap and shows the button or note that fits the selection. The
 * buttons lead to SwitchToGameplay, which turns the list position back into a fight index.
 * OnDisable destroys the cards and resets the state for the next opening.
 */
using System.Collections;
using System.Numerics;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The career roadmap: a horizontal strip with one card per career fight (two invisible placeholders at each end so
/// the first and last can be centred). The card nearest the middle is selected; the strip snaps to it when the player
/// lets go. Below it FIGHT for the next fight, REMATCH for a won one, or a note for a later one; both buttons open the
/// pre-fight screen for the selected fight.
/// </summary>
public sealed class FightsRoadmapPanel : PanelBase
{
    public const float DEFAULT_SNAPPING_TIME = 0.3f;
    /// <summary>
    /// Compared with the squared length of the velocity, so the limit is a speed of about 141 units
    /// per second.
    /// </summary>
    public const float SCROLL_VELOCITY_SQR_MAGNITUDE_TO_SNAP = 20000f;
    public const float SCROLL_VELOCITY_TO_SNAP_WHEN_STILL = 100f;
    public const int DUMMY_ELEMENTS_AT_FRONT = 2;
    public const float BUTTON_FADE_IN_TIME = 0.25f;
    public const float BUTTON_FADE_OUT_TIME = 0.1f;
    /// <summary>
    /// Far enough below zero that subtracting the two front placeholders still gives a negative
    /// fight index, which SwitchToGameplay rejects.
    /// </summary>
    public const int UNSET_INDEX = -100;
    public const string TITLE_TEXT = "SELECT THE OPPONENT";
    public const string FIGHT_TEXT = "FIGHT";
    public const string REMATCH_TEXT = "REMATCH";
    public const string REDUCED_REWARDS_TEXT = "(REDUCED REWARDS)";
    public const string DEFEAT_PREVIOUS_TEXT = "DEFEAT PREVIOUS OPPONENT FIRST";
    public const string ARENA_ID = "Arena";

    public ScrollRect? _scrollRect;
    public RectTransform? _contentPanelRectTransform;
    public CanvasGroup? _contentCanvasGroup;
    public Text? _titleText;
    public Text? _defeatPreviousText;
    public CanvasGroup? _defeatPreviousTextCanvasGroup;
    public Text? _fightButtonText;
    public Text? _rematchButtonMainText;
    public Text? _rematchButtonAdditionalText;
    public MarlButton? _fightButton;
    public MarlButton? _rematchButton;
    public MarlButton? _closeButton;
    /// <summary>Builds one card under the strip (the screen template's card).</summary>
    public Func<SceneObject, IInstantiator?, FightsRoadmapElement>? _elementTemplate;
    /// <summary>Distance between card centres along the strip.</summary>
    public float _elementSpacing = 440f;

    private readonly List<FightsRoadmapElement> _createdElements = new();
    private ICareerService? _careerService;
    private App.StateMachineRef? _appStateMachineRef;
    private ManagerRef? _guiManagerRef;
    private IInstantiator? _container;
    private RoadmapPictures? _pictures;
    private Tween? _snappingTween, _fightButtonTween, _rematchButtonTween, _defeatPreviousTween;
    private Routine? _entryRoutine;
    private bool _scrollIsDragged, _isSnapping, _allfightsWon;
    /// <summary>
    /// Both indices are list positions with placeholders counted, while _upcomingFightIndex is a
    /// plain fight index. _indexSet holds a value only once a snap has ended and is cleared when a
    /// drag begins. _lastIndexSet is set as soon as a snap is chosen and survives drags; the
    /// buttons and SwitchToGameplay go by it.
    /// </summary>
    private int _indexSet = UNSET_INDEX, _lastIndexSet = UNSET_INDEX, _upcomingFightIndex;
    private float _lastScrollPosition, _lastScrollPositionDelta, _lastScrollPositionDeltaChecked;

    /// <summary>Raised when the close button (or the back key) leaves the roadmap.</summary>
    public event Action? OnCloseButtonClicked;

    public void Construct(ICareerService careerService, App.StateMachineRef appStateMachineRef, ManagerRef guiManagerRef, IInstantiator container)
    {
        _careerService = careerService;
        _appStateMachineRef = appStateMachineRef;
        _guiManagerRef = guiManagerRef;
        _container = container;
    }

    public IReadOnlyList<FightsRoadmapElement> Elements => _createdElements;
    /// <summary>The list position of the selected card (placeholders counted).</summary>
    public int SelectedIndex => _lastIndexSet;
    public int UpcomingFightIndex => _upcomingFightIndex;
    public bool AllFightsWon => _allfightsWon;
    public bool IsSnapping => _isSnapping;
    public RoadmapPictures? Pictures => _pictures;

    protected override void Awake()
    {
        if (_titleText is not null)
        {
            _titleText.Content = TITLE_TEXT;
            GUIUtilities.SetTextHorizontalGradient(_titleText);
        }
        Set(_fightButtonText, FIGHT_TEXT);
        Set(_rematchButtonMainText, REMATCH_TEXT);
        Set(_rematchButtonAdditionalText, REDUCED_REWARDS_TEXT);
        Set(_defeatPreviousText, DEFEAT_PREVIOUS_TEXT);
    }

    protected override void OnEnable()
    {
        _closeButton?.OnClick.AddListener(CloseButtonClicked);
        _fightButton?.OnClick.AddListener(FightButtonClicked);
        _rematchButton?.OnClick.AddListener(RematchButtonClicked);
        if (_closeButton is not null) _androidBackButton?.AddButton(_closeButton);

        _upcomingFightIndex = CurrentFightIndex(out bool noneLeft);
        if (noneLeft) _allfightsWon = true;
        // Hides the strip until EntrySnap has centred it, so the player does not see it jump from
        // the first card.
        if (_contentCanvasGroup is not null) _contentCanvasGroup.Alpha = 0;
        SetUp();
        HideButtons(0);
        _entryRoutine = StartRoutine(EntrySnap());
    }

    protected override void OnDisable()
    {
        _closeButton?.OnClick.RemoveListener(CloseButtonClicked);
        _fightButton?.OnClick.RemoveListener(FightButtonClicked);
        _rematchButton?.OnClick.RemoveListener(RematchButtonClicked);
        if (_closeButton is not null) _androidBackButton?.RemoveButton(_closeButton);
        if (_entryRoutine is not null) StopRoutine(_entryRoutine);
        _entryRoutine = null;
        // Destroying the cards also destroys their still stages and gives back the live picture;
        // only then does Clear remove the shared live stage.
        for (int i = _createdElements.Count - 1; i >= 0; i--) DestroyImmediate(_createdElements[i].SceneObject);
        _createdElements.Clear();
        _pictures?.Clear();
        _snappingTween?.Kill();
        _fightButtonTween?.Kill();
        _rematchButtonTween?.Kill();
        _defeatPreviousTween?.Kill();
        // SnapEnded resets the snapping flag only at the end of a move, so a snap interrupted by
        // closing has to be reset here.
        _isSnapping = _scrollIsDragged = false;
        _indexSet = _lastIndexSet = UNSET_INDEX;
    }

    /// <summary>Builds the strip anew from the career: placeholders, one card per fight, placeholders.</summary>
    public void SetUp()
    {
        _lastScrollPosition = _lastScrollPositionDelta = _lastScrollPositionDeltaChecked = 0;
        if (_contentPanelRectTransform is null || _elementTemplate is null) return;
        // The object is kept between openings; Clear takes its live stage away when the panel
        // closes, and Prepare makes a new one.
        _pictures ??= new RoadmapPictures(Host, _container);
        _pictures.Prepare();
        int fights = _careerService?.FightCount ?? 0;
        // Ten fights give 14 list positions: 0 and 1 are placeholders, 2 to 11 are fights, 12 and
        // 13 are placeholders. At a spacing of 440 the strip is then 6160 wide.
        int total = fights + 2 * DUMMY_ELEMENTS_AT_FRONT;
        _contentPanelRectTransform.SizeDelta = new Vector2(total * _elementSpacing, _contentPanelRectTransform.SizeDelta.Y);
        // The strip's left edge sits at the middle of the view when X is 0, so moving it by minus
        // a card's centre brings that card to the middle. Here that is -2.5 * 440 = -1100, the
        // first fight.
        _contentPanelRectTransform.AnchoredPosition = new Vector2(-(DUMMY_ELEMENTS_AT_FRONT + 0.5f) * _elementSpacing, 0);
        // Takes the starting position as already seen, so that Update does not mistake it for a
        // scroll.
        _lastScrollPosition = _contentPanelRectTransform.AnchoredPosition.X;
        int counter = 0;
        for (int i = 0; i < total; i++)
        {
            bool dummy = i < DUMMY_ELEMENTS_AT_FRONT || i >= total - DUMMY_ELEMENTS_AT_FRONT;
            var element = _elementTemplate(_contentPanelRectTransform.SceneObject, _container);
            var obj = element.SceneObject;
            obj.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((i + 0.5f) * _elementSpacing, 0);
            element.SetIsDummy(dummy);
            // Must come before Setup, which asks these pictures for the card's still.
            element.UsePictures(_pictures);
            if (dummy)
            {
                obj.Name = "DUMMY";
                // Returns at once, because the placeholder flag is already set.
                element.Setup(-1, -1, false);
                if (element._mainCanvasGroup is not null) element._mainCanvasGroup.Alpha = 0;
            }
            else
            {
                // The counter runs over fights only, so list position 2 asks for fight 0.
                bool won = _allfightsWon || (_careerService?.HasCareerFightBeenWon(counter) ?? false);
                obj.Name = "Element_IDX_" + counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
                element.Setup(counter, _upcomingFightIndex, won);
                counter++;
            }
            // The template hands the card over inactive. Activating it last lets its OnEnable run
            // with the placeholder flag and the fight data in place.
            obj.SetActive(true);
            _createdElements.Add(element);
        }
    }

    // Centres the next fight (the last one when all are won) once the strip exists, then shows it.
    private IEnumerator EntrySnap()
    {
        yield return null;
        // If SetUp built no cards this is -4: nothing is centred, but the strip is still revealed
        // and the routine still ends.
        int fights = _createdElements.Count - 2 * DUMMY_ELEMENTS_AT_FRONT;
        // When no fight is left, the upcoming index equals the fight count, one past the last
        // card. With ten fights, Math.Min(10, 9) + 2 = 11 picks the last one; with fight 3 next,
        // the result is 5.
        if (fights > 0) SetItemInViewIndex(Math.Min(_upcomingFightIndex, fights - 1) + DUMMY_ELEMENTS_AT_FRONT, 0);
        if (_contentCanvasGroup is not null) _contentCanvasGroup.Alpha = 1;
        _entryRoutine = null;
    }

    protected override void Update()
    {
        _pictures?.Tick();
        // Scrolling is ignored until EntrySnap clears its routine, but the stills above are
        // already being drawn one by one.
        if (_scrollRect is null || _contentPanelRectTransform is null || _entryRoutine is not null) return;
        bool dragging = _scrollRect.IsDragging;
        // The scroll view only tells whether it is being dragged now; comparing that with the
        // stored flag finds the frame where a drag starts or ends.
        if (dragging && !_scrollIsDragged) OnBeginDragAction();
        else if (!dragging && _scrollIsDragged) OnEndDragAction();
        float x = _contentPanelRectTransform.AnchoredPosition.X;
        if (x != _lastScrollPosition) OnScrollPositionChanged(x);

        // The step size is renewed only when the strip moves. A frame in which it differs from the
        // last one checked, or in which the player still drags, just stores it and waits for the
        // next.
        if (_lastScrollPositionDelta != _lastScrollPositionDeltaChecked || _scrollIsDragged)
        {
            _lastScrollPositionDeltaChecked = _lastScrollPositionDelta;
            return;
        }
        _lastScrollPositionDeltaChecked = _lastScrollPositionDelta;
        if (MathF.Abs(_scrollRect.Velocity.X) >= SCROLL_VELOCITY_TO_SNAP_WHEN_STILL && _indexSet == UNSET_INDEX) SetItemInView();
    }

    private void OnScrollPositionChanged(float x)
    {
        _lastScrollPositionDelta = MathF.Abs(x - _lastScrollPosition);
        _lastScrollPosition = x;
        int p = GetItemInViewIndex();
        if (p < 0) return;
        SetCurrentIndexToElements(p);
        // The selection follows the strip during drags, flings and snaps alike, but a new snap
        // starts only when none of these is under way and the speed has fallen below the limit.
        // Without the snapping check, each step of a snap would start another.
        if (!_scrollIsDragged && !_isSnapping && (_scrollRect?.Velocity.LengthSquared() ?? 0) < SCROLL_VELOCITY_SQR_MAGNITUDE_TO_SNAP) SetItemInView();
    }

    public void OnBeginDragAction()
    {
        _indexSet = UNSET_INDEX;
        _scrollIsDragged = true;
        // Cleared by hand, because the snap stopped on the next line will not reach SnapEnded.
        _isSnapping = false;
        _snappingTween?.Kill();
        HideButtons(BUTTON_FADE_OUT_TIME);
    }

    public void OnEndDragAction()
    {
        _scrollIsDragged = false;
        float at = _scrollRect?.NormalizedPosition.X ?? 0.5f;
        // A release without a fling would otherwise never snap: nothing moves any more to ask for it.
        bool still = (_scrollRect?.Velocity.LengthSquared() ?? 0) < SCROLL_VELOCITY_SQR_MAGNITUDE_TO_SNAP;
        // Within the outer 5 percent of the scroll range even a fast release snaps at once.
        // Elsewhere a fling runs on and OnScrollPositionChanged snaps it when it slows down.
        if (at <= 0.05f || at >= 0.95f || still) SetItemInView();
    }

    /// <summary>Snaps like the per-frame check when no index is set.</summary>
    public void OnScrollStopped()
    {
        if (_indexSet == UNSET_INDEX) SetItemInView();
    }

    /// <summary>The list position of the real card nearest the middle (the later one on a tie); -1 without cards.</summary>
    public int GetItemInViewIndex()
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        int real = 0;
        foreach (var element in _createdElements)
        {
            // Skipping placeholders means that a strip pulled past its end comes back to the first
            // or last fight. The count therefore covers real cards only, and the front
            // placeholders are added again on return.
            if (element.GetIsDummy()) continue;
            float d = element.GetAbsDistanceFromMiddle();
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = real;
            }
            real++;
        }
        return best < 0 ? -1 : best + DUMMY_ELEMENTS_AT_FRONT;
    }

    public void SetCurrentIndexToElements(int index)
    {
        for (int i = 0; i < _createdElements.Count; i++) _createdElements[i].SetActive(i == index);
    }

    public void SetItemInView()
    {
        int p = GetItemInViewIndex();
        if (p < 0) return;
        SetItemInViewIndex(p, DEFAULT_SNAPPING_TIME);
        // Set at the start of the snap rather than its end, so the right button fades in while the
        // strip is still moving.
        _lastIndexSet = p;
        ShowButtons();
    }

    /// <summary>Moves the strip so that list position <paramref name="index"/> is in the middle, over the time.</summary>
    public void SetItemInViewIndex(int index, float time)
    {
        if (_contentPanelRectTransform is null || index < 0 || index >= _createdElements.Count) return;
        _isSnapping = true;
        _snappingTween?.Kill();
        // Leftover scroll velocity would otherwise push the strip against the snap.
        _scrollRect?.StopMovement();
        // List position 5 has its centre at 5.5 * 440 = 2420, so the strip moves to X -2420.
        float target = -_createdElements[index].GetInContentPosition();
        if (time <= 0)
        {
            _contentPanelRectTransform.AnchoredPosition = new Vector2(target, _contentPanelRectTransform.AnchoredPosition.Y);
            // Records the jump as already seen; otherwise the next Update would treat it as a
            // scroll and start a timed snap.
            _lastScrollPosition = target;
            SnapEnded(index, immediate: true);
            return;
        }
        _snappingTween = _contentPanelRectTransform.TweenAnchorPosX(target, time).SetEase(Ease.InOutQuad).SetTarget(this)
            .OnComplete(() => SnapEnded(index, immediate: false));
    }

    private void SnapEnded(int index, bool immediate)
    {
        _indexSet = index;
        SetCurrentIndexToElements(index);
        // A timed snap had its index and buttons set by SetItemInView, so only the immediate one
        // does it here.
        if (immediate)
        {
            _lastIndexSet = index;
            ShowButtons();
        }
        _isSnapping = false;
    }

    /// <summary>FIGHT for the next fight, REMATCH for an earlier one, the note for a later one; the others go.</summary>
    public void ShowButtons()
    {
        if (_lastIndexSet == UNSET_INDEX) return;
        // The career is asked again and its answer turned into a list position. With fight 3 next,
        // k is 5: position 5 offers FIGHT, 4 offers REMATCH and 6 shows the note. When no fight is
        // left, k lies past the last fight's card, so every fight offers REMATCH.
        int k = CurrentFightIndex(out _) + DUMMY_ELEMENTS_AT_FRONT;
        // A new selection without a drag between would otherwise leave the previous choice showing too.
        if (_lastIndexSet == k) ShowButton(_fightButton, ref _fightButtonTween);
        else HideButton(_fightButton, ref _fightButtonTween, BUTTON_FADE_OUT_TIME);
        if (_lastIndexSet < k) ShowButton(_rematchButton, ref _rematchButtonTween);
        else HideButton(_rematchButton, ref _rematchButtonTween, BUTTON_FADE_OUT_TIME);
        if (_defeatPreviousTextCanvasGroup is null) return;
        _defeatPreviousTween?.Kill();
        _defeatPreviousTween = _defeatPreviousTextCanvasGroup.TweenFade(_lastIndexSet > k ? 1 : 0, _lastIndexSet > k ? BUTTON_FADE_IN_TIME : BUTTON_FADE_OUT_TIME).SetTarget(this);
    }

    public void HideButtons(float time)
    {
        HideButton(_fightButton, ref _fightButtonTween, time);
        HideButton(_rematchButton, ref _rematchButtonTween, time);
        if (_defeatPreviousTextCanvasGroup is null) return;
        _defeatPreviousTween?.Kill();
        if (time <= 0) _defeatPreviousTextCanvasGroup.Alpha = 0;
        else _defeatPreviousTween = _defeatPreviousTextCanvasGroup.TweenFade(0, time).SetTarget(this);
    }

    private void ShowButton(MarlButton? button, ref Tween? tween)
    {
        if (button is null) return;
        // A fade-out may still be running, and its completion would switch the object off again.
        tween?.Kill();
        button.SceneObject.SetActive(true);
        button.Interactable = true;
        // A button without a canvas group has nothing to fade and simply appears.
        if (button.SceneObject.GetComponent<CanvasGroup>() is { } group) tween = group.TweenFade(1, BUTTON_FADE_IN_TIME).SetTarget(this);
    }

    private void HideButton(MarlButton? button, ref Tween? tween, float time)
    {
        if (button is null) return;
        // Comes first so that the button cannot be pressed while it fades out.
        button.Interactable = false;
        tween?.Kill();
        var group = button.SceneObject.GetComponent<CanvasGroup>();
        if (time <= 0 || group is null)
        {
            // Leaves the alpha at zero, so the next ShowButton fades in from nothing.
            if (group is not null) group.Alpha = 0;
            button.SceneObject.SetActive(false);
            tween = null;
            return;
        }
        var obj = button.SceneObject;
        tween = group.TweenFade(0, time).SetTarget(this).OnComplete(() => obj.SetActive(false));
    }

    public void FightButtonClicked() => SwitchToGameplay();

    public void RematchButtonClicked() => SwitchToGameplay();

    public void CloseButtonClicked()
    {
        // Listeners are told before the navigation starts. The panel's own navigator is preferred,
        // then the one of the injected manager, then the one found through the host.
        OnCloseButtonClicked?.Invoke();
        (_menuNavigator ?? (_guiManagerRef?.Value ?? ManagerRef.Of(Host).Value)?.menuNavigator)?.NavigationBack();
    }

    /// <summary>Opens the pre-fight screen for the selected career fight (a placeholder never starts one).</summary>
    public void SwitchToGameplay()
    {
        // List position 5 is fight 3. With nothing selected yet this is -100 - 2 = -102, which the
        // range check below turns away.
        int fight = _lastIndexSet - DUMMY_ELEMENTS_AT_FRONT;
        if (_careerService is null || fight < 0 || fight >= _careerService.FightCount) return;
        var manager = _guiManagerRef?.Value ?? ManagerRef.Of(Host).Value;
        var slot = manager?.panels.prefightPanel;
        // Checked before the state switch, so that a missing screen leaves both the app state and
        // the roadmap as they are.
        if (manager?.menuNavigator is null || slot?.ResourcePath is null)
        {
            Host.Log.Warning("Roadmap: the pre-fight screen has no template yet; the roadmap stays.");
            return;
        }
        _appStateMachineRef?.value?.SwitchState(App.EState.GameplayLoop);
        manager.menuNavigator.NavigateTo(slot, true);
        // The slot's scene object is read only after the navigation; if it is absent or has no
        // pre-fight panel, the set-up is skipped.
        slot.sceneObject?.GetComponentInChildren<IPreFightPanel>(includeInactive: true)?.SetUp(false, false, 0, fight, ARENA_ID);
    }

    // The current career fight's index, or the fight count when none is left.
    private int CurrentFightIndex(out bool noneLeft)
    {
        // A missing service or current event becomes -1, which counts as none left. The result is
        // then the fight count, or 0 without a service, so callers must not use it as a card index
        // unchecked.
        int k = _careerService?.GetCurrentCareerEventSettings()?.fightIndex ?? -1;
        noneLeft = k < 0;
        return noneLeft ? _careerService?.FightCount ?? 0 : k;
    }

    private static void Set(Text? text, string content)
    {
        if (text is not null) text.Content = content;
    }
}
