using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>
/// The interface of one game host: its canvases in sort order, layout, pointer routing and drawing. Made on first use
/// and owned by the host (one of its <see cref="HostFeatures"/>);
/// it routes pointers at the start of each frame (before any component's update, so that game touch listeners can ask
/// <see cref="IsTouchOnUi"/>), lays out before drawing, and draws as a render pass.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Render pass order of the interface (above the world and its effects).</summary>
    public const int RENDER_ORDER = 2000;

    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private UiFont? _regular, _bold;
    private readonly List<(Canvas Canvas, int Index)> _sortBuffer = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<BackKeyScope> _backKeyScopes = new();

    private UiSystem(GameHost host)
    {
        _host = host;
        host.Hooks.Add(LoopPhase.EarlyFrame, EarlyFrame);
        host.Hooks.Add(LoopPhase.Late, Layout);
        host.Render.Add(new UiRenderPass(this));
    }

    public static UiSystem Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Features.GetOrAdd(static h => new UiSystem(h));
    }

    public GameHost Host => _host;

    /// <summary>Distance in interface units a pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Sprites for <c>&lt;sprite=N&gt;</c> in texts that name no atlas of their own.</summary>
    public SpriteAtlas? TextSprites { get; set; }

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

    internal void Register(BackKeyScope scope)
    {
        if (!_backKeyScopes.Contains(scope)) _backKeyScopes.Add(scope);
    }

    internal void Unregister(BackKeyScope scope) => _backKeyScopes.Remove(scope);

    /// <summary>
    /// The shown back-key scope that draws on top: the one in the highest sorting root, the later in the hierarchy
    /// within one root; none when no scope is shown.
    /// </summary>
    public BackKeyScope? TopBackKeyScope()
    {
        if (_backKeyScopes.Count == 0) return null;
        var roots = SortRoots();
        BackKeyScope? top = null;
        int topRoot = -1;
        foreach (var scope in _backKeyScopes)
        {
            if (!scope.IsAlive || !scope.IsActiveAndEnabled) continue;
            var canvas = SortingRootOf(scope.Transform);
            int index = canvas is null ? -1 : roots.IndexOf(canvas);
            if (index < 0) continue;
            if (top is null || index > topRoot || (index == topRoot && CompareHierarchyPaths(scope.Transform, top.Transform) > 0))
                (top, topRoot) = (scope, index);
        }
        return top;
    }

    private static Canvas? SortingRootOf(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.SceneObject.GetComponent<Canvas>() is { IsSortingRoot: true, Enabled: true } canvas) return canvas;
        return null;
    }

    /// <summary>Canvases that draw in their own slot, from the bottom (drawn first) to the top.</summary>
    public IReadOnlyList<Canvas> SortingRoots() => SortRoots().ToArray();

    /// <summary>The graphics of a sorting root in drawing order (parents before children), without nested sorting roots.</summary>
    public static List<Graphic> GraphicsOf(Canvas root)
    {
        var list = new List<Graphic>();
        Collect(root.SceneObject, list, isRoot: true);
        return list;
    }

    // Layout, pointer routing and drawing each ask for the order every frame, so it is sorted into a buffer that is
    // reused; callers walk it at once and never call back into the interface while they do.
    private List<Canvas> SortRoots()
    {
        // Hierarchy changes do not notify us, so the order is rebuilt every time it is asked for; there are few canvases.
        _sortBuffer.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsAlive && c.IsActiveAndEnabled && c.IsSortingRoot) _sortBuffer.Add((c, i));
        }
        _sortBuffer.Sort(CompareRoots);
        _roots.Clear();
        foreach (var (c, _) in _sortBuffer) _roots.Add(c);
        return _roots;
    }

    // By sort order, then by place in the hierarchy (sibling indices from the top), then by registration.
    private static readonly Comparison<(Canvas Canvas, int Index)> CompareRoots = (a, b) =>
    {
        int byOrder = a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder);
        if (byOrder != 0) return byOrder;
        int byPlace = CompareHierarchyPaths(a.Canvas.Transform, b.Canvas.Transform);
        return byPlace != 0 ? byPlace : a.Index.CompareTo(b.Index);
    };

    private static void CollectGraphics(Canvas root, List<Graphic> into)
    {
        into.Clear();
        Collect(root.SceneObject, into, isRoot: true);
    }

    private static void Collect(SceneObject obj, List<Graphic> list, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        if (!isRoot && obj.GetComponent<Canvas>() is { IsSortingRoot: true, Enabled: true }) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } g) list.Add(g);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, list, false);
    }

    /// <summary>Fits root canvases to the window and runs size fitters and layout groups.</summary>
    public void Layout()
    {
        var space = _host.Screen.Reference;
        // By index: fitting a canvas does not add or remove canvases.
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsAlive) _canvases[i].FitToWindow(space);
        foreach (var root in SortRoots())
            if (root.IsRoot) UiLayout.Run(root.SceneObject);
    }

    /// <summary>
    /// Compares the sibling-index paths of two objects from the top of the hierarchy down, a shorter path that is a
    /// prefix of the other first, without building the paths.
    /// </summary>
    private static int CompareHierarchyPaths(Transform a, Transform b)
    {
        int depthA = Depth(a), depthB = Depth(b);
        var x = a;
        var y = b;
        for (int d = depthA; d > depthB; d--) x = x.Parent!;
        for (int d = depthB; d > depthA; d--) y = y.Parent!;
        // Walking up, the last difference seen is the one nearest the top, which decides.
        int result = 0;
        for (; x is not null && y is not null; x = x.Parent, y = y.Parent)
        {
            int c = x.SiblingIndex.CompareTo(y.SiblingIndex);
            if (c != 0) result = c;
        }
        return result != 0 ? result : depthA.CompareTo(depthB);
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
