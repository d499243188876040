using System.Numerics;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The fight's HUD panel: groups the elements, turns the pause button, a click on the clock and the loss of focus
/// into pause requests, and fits the top bars to the window whenever the window has a new size.
/// </summary>
public sealed class PanelIngameHud : PanelBase, IIngameHud
{
    private const string SENDER = "PanelIngameHud";

    public IngameHudCenter? _ingameHudCenterPanel;
    public IngameSteering? _steeringPanel;
    public IngameHudPlayerInfo? _playerLeftPanel;
    public IngameHudPlayerInfo? _playerRightPanel;
    public IngameHudNotifications? _ingameHudNotification;
    public SceneObject? _ingameTutorial;

    private IWorldObjectsCollector? _worldObjectsCollector;
    private ITouchInputListener? _touchInputListener;
    private Fight.IInputService? _inputService;
    private ILogger? _logger;
    private PointerEvents? _backgroundClicks;
    private bool _focusListening;
    public bool isCorrectSizeAndPosition;

    public void Construct(IWorldObjectsCollector worldObjectsCollector, Fight.IInputService inputService, ILogger logger)
    {
        _worldObjectsCollector = worldObjectsCollector;
        _inputService = inputService;
        _logger = logger;
    }

    protected override void OnCloned()
    {
        isCorrectSizeAndPosition = false;
        (_fittedSize, _baseScales, _appliedMove, _appliedWiden) = (default, null, 0, 0);
        _focusListening = false;
        _backgroundClicks = null;
    }

    protected override void OnEnable()
    {
        _touchInputListener = _worldObjectsCollector?.FindObjectOfType<ITouchInputListener>();
        if (!isCorrectSizeAndPosition) CountCorrectTopBarsScalePositionAndSize();
        _ingameHudCenterPanel?.ButtonPause?.OnClick.AddListener(PauseButtonClicked);
        if (_ingameHudCenterPanel?.BgImage is { } bg)
        {
            _backgroundClicks ??= bg.SceneObject.GetComponent<PointerEvents>() ?? bg.SceneObject.AddComponent<PointerEvents>();
            _backgroundClicks.Click.RemoveListener(PauseBackgroundClicked);
            _backgroundClicks.Click.AddListener(PauseBackgroundClicked);
        }
        if (!_focusListening)
        {
            Host.Screen.FocusChanged += OnApplicationFocus;
            _focusListening = true;
        }
    }

    protected override void OnDisable()
    {
        _ingameHudCenterPanel?.ButtonPause?.OnClick.RemoveListener(PauseButtonClicked);
    }

    protected override void OnDestroy()
    {
        if (_focusListening) Host.Screen.FocusChanged -= OnApplicationFocus;
        _focusListening = false;
    }

    protected override void Update()
    {
        // The fit waits for a window with a size, and is made again whenever the canvas changes size.
        if (!isCorrectSizeAndPosition || RootSize() != _fittedSize) CountCorrectTopBarsScalePositionAndSize();
    }

    public void SetHUDActive(bool active)
    {
        _ingameHudCenterPanel?.SceneObject.SetActive(active);
        _steeringPanel?.SceneObject.SetActive(active);
        _playerLeftPanel?.SceneObject.SetActive(active);
        _playerRightPanel?.SceneObject.SetActive(active);
        _ingameHudNotification?.SceneObject.SetActive(active);
    }

    public void PauseButtonClicked()
    {
        if (_inputService is not null) _inputService.IsPausedRequested = true;
    }

    public void PauseBackgroundClicked(PointerEventData pointer) => PauseButtonClicked();

    public void CounterAttackButtonClicked() => _touchInputListener?.OnCounterAttackButtonPressed();

    public void ChangePasueState(bool isPaused)
    {
        if (isPaused) _inputService?.SetGamePause(true);
    }

    public void OnApplicationFocus(bool hasFocus)
    {
        _logger?.PrintInfo(SENDER, "OnApplicationFocus " + (hasFocus ? "True" : "False"));
        if (!hasFocus) _inputService?.SetGamePause(true);
    }

    public void OnApplicationPause(bool paused)
    {
        _logger?.PrintInfo(SENDER, "OnApplicationPause " + (paused ? "True" : "False"));
        if (paused) _inputService?.SetGamePause(true);
    }

    /// <summary>Space kept between a widened player panel and the round clock, in canvas units.</summary>
    public const float CLOCK_MARGIN = 16f;

    private Vector2 _fittedSize;
    private Vector3[]? _baseScales;
    private float _appliedMove, _appliedWiden;

    /// <summary>
    /// Fits the three top panels to the canvas width (skipped while the canvas has no size): narrower canvases scale
    /// them down, canvases at least twice as wide as high move the player panels inward and widen their bars, never
    /// into the round clock. A new canvas size undoes the last fit and fits again.
    /// </summary>
    public void CountCorrectTopBarsScalePositionAndSize()
    {
        if (_playerLeftPanel is null || _playerRightPanel is null || _ingameHudCenterPanel is null) return;
        var size = RootSize();
        float w = size.X, h = size.Y;
        if (w < 1 || h < 1) return;
        UndoFit();
        _fittedSize = size;
        isCorrectSizeAndPosition = true;
        float leftWidth = Width(_playerLeftPanel.BgImageSize.X, _playerLeftPanel);
        float total = TopBarsWidth();
        if (total > w)
        {
            for (int guard = 0; total > w && guard < 100; guard++)
            {
                foreach (var t in TopBars()) t.LocalScale = new Vector3(t.LocalScale.X - 0.01f, t.LocalScale.Y - 0.01f, 1);
                total = TopBarsWidth();
            }
            return;
        }
        if (total * 1.1f < w && (int)w / (int)h >= 2)
        {
            float move = (w - total) * 0.1f;
            _playerLeftPanel.RectTransform().AnchoredPosition += new Vector2(move, 0);
            _playerRightPanel.RectTransform().AnchoredPosition -= new Vector2(move, 0);
            _ingameHudNotification?.MovePanelOnNothDevice(move);
            _appliedMove = move;
            float widen = MathF.Min((w - total - 2 * move) * 0.48f, 0.4f * leftWidth);
            // The bars grow towards the clock: each keeps a margin from it.
            float room = MathF.Min(ClockGap(_playerLeftPanel, left: true), ClockGap(_playerRightPanel, left: false)) - CLOCK_MARGIN;
            widen = MathF.Max(0, MathF.Min(widen, room));
            _playerLeftPanel.RubberBarsBy(widen);
            _playerRightPanel.RubberBarsBy(widen);
            _appliedWiden = widen;
        }
    }

    // Back to the layout as built: the widening and the move undone exactly, the scales restored.
    private void UndoFit()
    {
        if (_baseScales is null)
        {
            _baseScales = TopBars().Select(t => t.LocalScale).ToArray();
            return;
        }
        if (_appliedWiden != 0)
        {
            _playerLeftPanel!.RubberBarsBy(-_appliedWiden);
            _playerRightPanel!.RubberBarsBy(-_appliedWiden);
        }
        if (_appliedMove != 0)
        {
            _playerLeftPanel!.RectTransform().AnchoredPosition -= new Vector2(_appliedMove, 0);
            _playerRightPanel!.RectTransform().AnchoredPosition += new Vector2(_appliedMove, 0);
            _ingameHudNotification?.MovePanelOnNothDevice(-_appliedMove);
        }
        _appliedMove = _appliedWiden = 0;
        var bars = TopBars();
        for (int i = 0; i < bars.Length; i++) bars[i].LocalScale = _baseScales[i];
    }

    // Canvas units between the panel's inner edge and the clock's.
    private float ClockGap(IngameHudPlayerInfo panel, bool left)
    {
        var clock = _ingameHudCenterPanel!.RectTransform().CanvasRect;
        var rect = panel.RectTransform().CanvasRect;
        return left ? clock.X - rect.XMax : rect.X - clock.XMax;
    }

    private Transform[] TopBars() => [_playerLeftPanel!.Transform, _ingameHudCenterPanel!.Transform, _playerRightPanel!.Transform];

    private float TopBarsWidth() =>
        Width(_playerLeftPanel!.BgImageSize.X, _playerLeftPanel) + Width(_ingameHudCenterPanel!.BgImageSize.X, _ingameHudCenterPanel)
        + Width(_playerRightPanel!.BgImageSize.X, _playerRightPanel);

    private static float Width(float bgWidth, Component panel) => bgWidth * (panel.GetComponent<RectTransform>()?.CanvasScale.X ?? 1);

    private Vector2 RootSize()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        while (canvas is not null && !canvas.IsRoot) canvas = canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas is null) return Vector2.Zero;
        if (Host.Window.Width <= 0 || Host.Window.Height <= 0) return Vector2.Zero;
        return canvas.RectTransform.Size;
    }
}

internal static class ComponentRectExtensions
{
    public static RectTransform RectTransform(this Component component) =>
        component.GetComponent<RectTransform>() ?? component.SceneObject.AddComponent<RectTransform>();
}
