/*
 * Fetches the ranking, builds a row per record and keeps the local player's record in view while
 * the list scrolls. Construct stores the services and starts the request; the answer reaches
 * OnLeaderboardDataObtained, which creates the rows and then fills the sticky entry. From then on
 * LateUpdate watches the content's position and runs Evt_OnScroll, which compares row heights with
 * two edge markers to choose the sticky entry's edge. SetMask trims the list's mask to make room
 * for that entry and shifts the content back. Close destroys the rows and navigates back.
 */
using System.Numerics;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// The top players by rank points, one row each, with the local player's row marked and a sticky copy of it at the
/// list's top or bottom edge while the row itself is scrolled out of view. One request per instance.
/// </summary>
public sealed class LeaderboardsPanel : PanelBase
{
    public LeaderboardsPanelEntry? _entryTemplate;
    public RectTransform? _entriesParent;
    public MarlButton? _closeButton;
    public ContentSizeFitter? _contentSizeFitter;
    public VerticalLayoutGroup? _contentLayoutGroup;
    public LeaderboardsPanelEntry? _localPlayerStickyEntry;
    public SceneObject? _errorMessageContainer;
    public SceneObject? _downloadingContainer;
    public RectTransform? _topMaskArea;
    public RectTransform? _bottomMaskArea;
    public RectMask? _maskToHandle;
    public ScrollRect? _scrollRect;
    public int _entriesAmount = 100;
    /// <summary>
    /// Distance beyond an edge marker at which a row's content is switched off. With 100 and a top
    /// marker at 300, a row at 401 is hidden and one at 400 still shows.
    /// </summary>
    public int _contentHidingOffset = 100;
    public float _paddingTop;
    public float _paddingBottom;
    public Vector2 _softness;
    public int _noPlayerOnLeaderboards_VerticalOffset = 125;
    public int _playerIsOnLeaderboards_VerticalOffset = 25;

    private IWebAPI? _webApi;
    private IPlayerProfile? _playerProfile;
    private List<LeaderboardsPanelEntry> _instances = [];
    private LeaderboardsPanelEntry? _localPlayerInstance;
    private bool _isPreview;
    /// <summary>
    /// LateUpdate calls left until the size fitter is switched off; PopulateEntries sets 1, so the
    /// next LateUpdate does it.
    /// </summary>
    private int _fitterFramesLeft;
    private int _recheckFramesLeft;
    private bool _rowsShown;
    /// <summary>
    /// NaN is unequal to any value, itself included, so the first LateUpdate that finds a content
    /// takes it as a move.
    /// </summary>
    private Vector2 _lastContentPosition = new(float.NaN);

    /// <summary>Padding of the list's mask as (left, bottom, right, top).</summary>
    public Vector4 MaskPadding { get; private set; }

    public Vector4 TopMaskPadding => new(0, 0, 0, _paddingTop);

    public Vector4 BottomMaskPadding => new(0, _paddingBottom, 0, 0);

    public IReadOnlyList<LeaderboardsPanelEntry> Instances => _instances;

    public LeaderboardsPanelEntry? LocalPlayerInstance => _localPlayerInstance;

    /// <summary>
    /// Gives a clone its own list, because CleanUp destroys whatever rows the list holds and must
    /// not reach those of the source.
    /// </summary>
    protected override void OnCloned() => _instances = [];

    protected override void OnEnable() => _scrollRect?.OnValueChanged.AddListener(Evt_OnScroll);

    protected override void OnDisable() => _scrollRect?.OnValueChanged.RemoveListener(Evt_OnScroll);

    /// <summary>
    /// Both services are stored before Init, which reads them at once for the request and the
    /// player id.
    /// </summary>
    public void Construct(IWebAPI webApi, IPlayerProfile playerProfile)
    {
        _webApi = webApi;
        _playerProfile = playerProfile;
        Init();
    }

    private void Init()
    {
        _instances = [];
        _downloadingContainer?.SetActive(true);
        _webApi?.GetLeaderboardData(0, _entriesAmount, _playerProfile?.PlayerId, OnLeaderboardDataObtained);
        if (_closeButton is not null)
        {
            // Removing before adding keeps a single subscription if Init runs again; a doubled one
            // would navigate back twice per click.
            _closeButton.OnClick.RemoveListener(Close);
            _closeButton.OnClick.AddListener(Close);
            _androidBackButton?.AddButton(_closeButton);
        }
        _errorMessageContainer?.SetActive(false);
    }

    /// <summary>Shows rows that are not the server's (a look at the screen); the real answer is then ignored.</summary>
    public void ShowPreview(IReadOnlyCollection<LeaderboardEntryDto> entries, LeaderboardEntryDto? additionalRecord)
    {
        // The flag is lowered for this one call because the handler returns early while it is set,
        // so a second preview can replace the first. Raising it afterwards makes the server's late
        // answer drop out.
        _isPreview = false;
        OnLeaderboardDataObtained(true, 0, entries.Count, entries, additionalRecord);
        _isPreview = true;
    }

    private void OnLeaderboardDataObtained(bool success, int startFromIdx, int pageSize, IReadOnlyCollection<LeaderboardEntryDto>? result, LeaderboardEntryDto? additionalRecord)
    {
        // The answer can arrive after the panel was closed or while its destruction is pending,
        // when its objects must no longer be touched.
        if (!SceneObject.IsAlive || SceneObject.IsDestroyPending || _isPreview) return;
        _downloadingContainer?.SetActive(false);
        if (!success)
        {
            _errorMessageContainer?.SetActive(true);
            HidePlayerStickyHeader();
            return;
        }
        _rowsShown = true;
        // The rows go first: PopulateStickyLocalPlayerInfo reads _localPlayerInstance, which
        // PopulateEntries sets or leaves null.
        PopulateEntries(result ?? []);
        PopulateStickyLocalPlayerInfo(additionalRecord);
        // The new rows get their places at the next layout; look again once they have them.
        _recheckFramesLeft = 2;
    }

    private void PopulateEntries(IEnumerable<LeaderboardEntryDto> entries)
    {
        CleanUp();
        if (_entryTemplate is null || _entriesParent is null) return;
        if (_contentSizeFitter is not null)
        {
            // The fitter is needed only while the content takes the height of the new rows;
            // LateUpdate turns it off again.
            _contentSizeFitter.Enabled = true;
            _fitterFramesLeft = 1;
        }
        foreach (var entry in entries)
        {
            var row = Host.Instantiate(_entryTemplate.SceneObject, Transform).GetComponent<LeaderboardsPanelEntry>()!;
            row.SceneObject.SetActive(true);
            // Without the null test, a record lacking an id would match a missing profile, since
            // null equals null.
            bool local = entry.PlayerId is not null && entry.PlayerId == _playerProfile?.PlayerId;
            row.Init(entry, local);
            row.Transform.SetParent(_entriesParent.Transform, worldPositionStays: false);
            _instances.Add(row);
            if (local) _localPlayerInstance = row;
        }
    }

    private void PopulateStickyLocalPlayerInfo(LeaderboardEntryDto? additionalRecord)
    {
        if (_localPlayerStickyEntry is null) return;
        _localPlayerStickyEntry.SceneObject.SetActive(true);
        // Without a record the entry shows the name, a dash and zero points. It is not placed
        // here: the rechecks in LateUpdate do that, at the bottom edge when there is no local row.
        if (additionalRecord is null)
        {
            _localPlayerStickyEntry.InitWithoutDbPresence(_playerProfile?.Name ?? string.Empty, true);
            SetBottomPadding(_noPlayerOnLeaderboards_VerticalOffset);
            return;
        }
        _localPlayerStickyEntry.Init(additionalRecord, true);
        SetBottomPadding(_playerIsOnLeaderboards_VerticalOffset);
        // A record without a row among the downloaded ones goes straight to the bottom edge. When
        // the row exists, its position decides in Evt_OnScroll.
        if (_localPlayerInstance is null && _bottomMaskArea is not null) ShowPlayerStickyHeaderOn(_bottomMaskArea, BottomMaskPadding);
    }

    private void SetBottomPadding(float padding)
    {
        if (_contentLayoutGroup is not null) _contentLayoutGroup.PaddingBottom = padding;
    }

    /// <summary>The list moved: rows far beyond the mask hide their content, and the sticky entry follows the local row.</summary>
    public void Evt_OnScroll(Vector2 position)
    {
        // Before the rows (or after a failed request) there is no sticky entry to move.
        if (!_rowsShown || _topMaskArea is null || _bottomMaskArea is null) return;
        float top = _topMaskArea.CanvasPosition.Y, bottom = _bottomMaskArea.CanvasPosition.Y;
        foreach (var row in _instances)
        {
            if (row.Transform.ChildCount == 0) continue;
            float y = RowY(row);
            // Only the first child is switched. The row object stays active and keeps its slot in
            // the layout, so the other rows do not move.
            row.Transform.GetChild(0).SceneObject.SetActive(!(y > top + _contentHidingOffset || y < bottom - _contentHidingOffset));
        }
        // With markers at 300 and -300, a local row at 350 puts the sticky entry on the top edge,
        // one at 0 hides it, and one at -350, or no local row, puts it on the bottom edge. A row
        // exactly on a marker counts as visible.
        if (_localPlayerInstance is not null && RowY(_localPlayerInstance) > top) ShowPlayerStickyHeaderOn(_topMaskArea, TopMaskPadding);
        else if (_localPlayerInstance is not null && RowY(_localPlayerInstance) >= bottom) HidePlayerStickyHeader();
        else ShowPlayerStickyHeaderOn(_bottomMaskArea, BottomMaskPadding);
    }

    private static float RowY(LeaderboardsPanelEntry row) => row.SceneObject.GetComponent<RectTransform>()?.CanvasPosition.Y ?? 0;

    private void ShowPlayerStickyHeaderOn(RectTransform edge, Vector4 padding)
    {
        if (_localPlayerStickyEntry is null) return;
        var sticky = _localPlayerStickyEntry.SceneObject;
        if (!sticky.ActiveSelf) sticky.SetActive(true);
        if (sticky.GetComponent<RectTransform>() is { } rect) rect.CanvasPosition = edge.CanvasPosition;
        // Subtraction binds before ??, so a parent with five children gives index 4, the last
        // place, and a missing parent gives 0.
        sticky.Transform.SetSiblingIndex(sticky.Transform.Parent?.ChildCount - 1 ?? 0);
        SetMask(padding, MathF.Max(_softness.X, _softness.Y));
    }

    private void HidePlayerStickyHeader()
    {
        _localPlayerStickyEntry?.SceneObject.SetActive(false);
        SetMask(Vector4.Zero, 0);
    }

    // The mask's padding shrinks its rectangle; the content is moved back so that the rows stay where they are.
    private void SetMask(Vector4 padding, float softness)
    {
        if (_maskToHandle is null) return;
        // Set before the early return, so the softness is applied even when the padding stays the
        // same.
        _maskToHandle.Softness = softness;
        if (padding == MaskPadding) return;
        var mask = _maskToHandle.SceneObject.GetComponent<RectTransform>();
        if (mask is not null)
        {
            // W is the top padding. Going from none to a top padding of 120 lowers the mask's
            // upper edge by 120, so the content hanging from it is raised by 120; going on to the
            // bottom edge gives -120. A change of bottom padding alone gives 0.
            float shift = padding.W - MaskPadding.W;
            mask.OffsetMin = new Vector2(padding.X, padding.Y);
            mask.OffsetMax = new Vector2(-padding.Z, -padding.W);
            // Only content parented directly to the mask is carried along by it, so only that is
            // corrected.
            if (_entriesParent is not null && _entriesParent.ParentRect == mask) _entriesParent.AnchoredPosition += new Vector2(0, shift);
        }
        MaskPadding = padding;
    }

    protected override void LateUpdate()
    {
        if (_fitterFramesLeft > 0 && --_fitterFramesLeft == 0 && _contentSizeFitter is not null) _contentSizeFitter.Enabled = false;
        // The wheel moves the content without the scroll event, so a move seen here counts as a scroll too.
        bool recheck = _recheckFramesLeft > 0 && _recheckFramesLeft-- > 0;
        if (_entriesParent is { } content && (recheck || content.AnchoredPosition != _lastContentPosition))
        {
            // Stored before the call because SetMask may move the content. Such a move shows up as
            // a difference in the next frame and causes one more pass, which settles once the
            // padding no longer changes.
            _lastContentPosition = content.AnchoredPosition;
            Evt_OnScroll(_lastContentPosition);
        }
    }

    public void Close()
    {
        CleanUp();
        if (_closeButton is not null) _androidBackButton?.RemoveButton(_closeButton);
        (_menuNavigator ?? ManagerRef.Of(Host).Value?.menuNavigator)?.NavigationBack();
    }

    private void CleanUp()
    {
        foreach (var row in _instances)
        {
            row.CleanUp();
            EngineObject.Destroy(row.SceneObject);
        }
        _instances.Clear();
        if (_localPlayerInstance is null) return;
        // The local row is also in _instances, so the loop has already handled it; the check
        // avoids cleaning a row that is gone.
        if (_localPlayerInstance.SceneObject.IsAlive) _localPlayerInstance.CleanUp();
        EngineObject.Destroy(_localPlayerInstance.SceneObject);
        _localPlayerInstance = null;
    }
}
