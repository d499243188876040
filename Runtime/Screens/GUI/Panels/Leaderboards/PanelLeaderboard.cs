/*
 * Downloads the ranking when the page is enabled and pages through it in memory. Construct must
 * come before OnEnable, which makes no request without a web API. OnData stores the rows and
 * returns to the first page; Next and Previous move _firstIndex, and Draw rebuilds the text and
 * the buttons' state from it.
 */
using System.Globalization;
using System.Text;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>The older plain-text leaderboard page: pages of ten rows with next and previous, the local row in red.</summary>
public sealed class PanelLeaderboard : PanelBase
{
    public MarlButton? _quitButton;
    public MarlButton? _nextButton;
    public MarlButton? _prevButton;
    public Text? _text;
    public int _pageSize = 10;

    private IWebAPI? _webApi;
    private IPlayerProfile? _playerProfile;
    private List<LeaderboardEntryDto> _entries = [];
    private int _firstIndex;

    public int FirstIndex => _firstIndex;

    public void Construct(IWebAPI webApi, IPlayerProfile playerProfile)
    {
        _webApi = webApi;
        _playerProfile = playerProfile;
    }

    protected override void OnCloned() => _entries = [];

    protected override void OnEnable()
    {
        _quitButton?.OnClick.AddListener(OnBack);
        _nextButton?.OnClick.AddListener(Next);
        _prevButton?.OnClick.AddListener(Previous);
        _webApi?.GetLeaderboardData(0, 0, null, OnData);
    }

    protected override void OnDisable()
    {
        _quitButton?.OnClick.RemoveListener(OnBack);
        _nextButton?.OnClick.RemoveListener(Next);
        _prevButton?.OnClick.RemoveListener(Previous);
    }

    /// <summary>Shows rows that are not the server's (a look at the page).</summary>
    public void ShowPreview(IEnumerable<LeaderboardEntryDto> entries) => OnData(true, 0, 0, [.. entries], null);

    private void OnData(bool success, int startFromIdx, int pageSize, IReadOnlyCollection<LeaderboardEntryDto>? result, LeaderboardEntryDto? additionalRecord)
    {
        // A failed request leaves the rows already shown as they are, and an answer for a
        // destroyed page is dropped.
        if (!success || !SceneObject.IsAlive) return;
        _entries = [.. result ?? []];
        _firstIndex = 0;
        Draw();
    }

    public void Next()
    {
        // The upper limit is kept by Draw, which disables the next button on the last page.
        _firstIndex += _pageSize;
        Draw();
    }

    public void Previous()
    {
        // Clamped so that a step back from an index smaller than a page lands on 0.
        _firstIndex = Math.Max(0, _firstIndex - _pageSize);
        Draw();
    }

    private void Draw()
    {
        if (_prevButton is not null) _prevButton.Interactable = _firstIndex > 0;
        // With 25 rows and pages of 10, indices 0 and 10 enable the button, as 10 and 20 are below
        // 25; index 20 gives 30 and disables it.
        if (_nextButton is not null) _nextButton.Interactable = _firstIndex + _pageSize < _entries.Count;
        if (_text is null) return;
        var page = new StringBuilder();
        foreach (var entry in _entries.Skip(_firstIndex).Take(_pageSize))
        {
            bool local = entry.PlayerId is not null && entry.PlayerId == _playerProfile?.PlayerId;
            if (local) page.Append("<color=\"red\">");
            // Tabs separate rank, points and name. The name is escaped so that it cannot close the
            // colour tag around the row.
            page.Append(entry.Rank.ToString(CultureInfo.InvariantCulture)).Append('\t').Append(entry.Points.ToString(CultureInfo.InvariantCulture))
                .Append('\t').Append(RichText.Escape(entry.Name ?? string.Empty));
            if (local) page.Append("</color>");
            page.Append("\r\n");
        }
        _text.Content = page.ToString();
    }
}
