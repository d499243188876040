using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Engine.UI;

/// <summary>
/// The interface of one game host: its canvases in sort order, layout, pointer routing and drawing. Made on first use;
/// it routes pointers at the start of each frame (before any component's update, so that game touch listeners can ask
/// <see cref="IsTouchOnUi"/>), lays out before drawing, and draws as a render pass.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Render pass order of the interface (above the world and its effects).</summary>
    public const int RENDER_ORDER = 2000;

    private static readonly ConditionalWeakTable<GameHost, UiSystem> Systems = new();

    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private UiFont? _regular, _bold;
    private Canvas[] _sortingRoots = Array.Empty<Canvas>();

    private UiSystem(GameHost host)
    {
        _host = host;
        host.Hooks.Add(LoopPhase.EarlyFrame, EarlyFrame);
        host.Hooks.Add(LoopPhase.Late, Layout);
        host.Render.Add(new UiRenderPass(this));
    }

    public static UiSystem Of(GameHost host) => Systems.GetValue(host, h => new UiSystem(h));

    public GameHost Host => _host;

    /// <summary>Distance in interface units a pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Draws the interface in a window; none when headless (tests draw into their own renderer).</summary>
    public IUiRenderer? Renderer { get; set; }

    /// <summary>The shipped font from the host's assets, else from the assets beside the executable (hosts of tests
    /// often point their resources elsewhere).</summary>
    public UiFont DefaultFont(bool bold) => bold ? _bold ??= LoadFont(true) : _regular ??= LoadFont(false);

    private UiFont LoadFont(bool bold)
    {
        var relative = bold ? UiFont.BOLD_PATH : UiFont.REGULAR_PATH;
        foreach (var root in new[] { _host.Resources.Root, AssetsLocator.Find() })
            if (File.Exists(Path.Combine(root, relative))) return UiFont.FromAssets(root, bold);
        throw new FileNotFoundException(
            $"The interface font '{relative}' is neither under '{_host.Resources.Root}' nor under '{AssetsLocator.Find()}'.", relative);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
    }

    /// <summary>Kept for canvases to call on order changes; the order is recomputed on every query.</summary>
    internal void MarkOrderDirty() { }

    /// <summary>Canvases that draw in their own slot, from the bottom (drawn first) to the top.</summary>
    public IReadOnlyList<Canvas> SortingRoots()
    {
        // Hierarchy changes do not notify us, so the order is rebuilt every time it is asked for; there are few canvases.
        _sortingRoots = _canvases
            .Where(c => c.IsAlive && c.IsActiveAndEnabled && c.IsSortingRoot)
            .Select((c, i) => (c, i, path: HierarchyPath(c.SceneObject)))
            .OrderBy(x => x.c.SortOrder).ThenBy(x => x.path, PathComparer.Instance).ThenBy(x => x.i)
            .Select(x => x.c).ToArray();
        return _sortingRoots;
    }

    /// <summary>The graphics of a sorting root in drawing order (parents before children), without nested sorting roots.</summary>
    public List<Graphic> GraphicsOf(Canvas root)
    {
        var list = new List<Graphic>();
        Collect(root.SceneObject, list, isRoot: true);
        return list;
    }

    private static void Collect(SceneObject obj, List<Graphic> list, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        if (!isRoot && obj.GetComponent<Canvas>() is { IsSortingRoot: true, Enabled: true }) return;
        foreach (var c in obj.Components)
            if (c is Graphic { IsActiveAndEnabled: true } g) list.Add(g);
        foreach (var child in obj.Transform.Children) Collect(child.SceneObject, list, false);
    }

    /// <summary>Fits root canvases to the window and runs size fitters and layout groups.</summary>
    public void Layout()
    {
        var space = _host.Screen.Reference;
        foreach (var c in _canvases.ToArray())
            if (c.IsAlive) c.FitToWindow(space);
        foreach (var root in SortingRoots().Where(r => r.IsRoot))
            UiLayout.Run(root.SceneObject);
    }

    private static int[] HierarchyPath(SceneObject obj)
    {
        var path = new List<int>();
        for (var t = obj.Transform; t is not null; t = t.Parent) path.Add(t.SiblingIndex);
        path.Reverse();
        return path.ToArray();
    }

    private sealed class PathComparer : IComparer<int[]>
    {
        public static readonly PathComparer Instance = new();

        public int Compare(int[]? a, int[]? b)
        {
            for (int i = 0; i < Math.Min(a!.Length, b!.Length); i++)
                if (a[i] != b[i]) return a[i].CompareTo(b[i]);
            return a.Length.CompareTo(b.Length);
        }
    }
}
