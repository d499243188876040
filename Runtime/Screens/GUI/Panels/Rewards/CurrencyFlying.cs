/*
 * Turns each currency request into a short stream of flying copies of a coin or gem template.
 * SetUp starts a Spawn routine at once when the object is showing and otherwise queues the
 * command, which OnEnable later starts. OnDisable drops the queue and destroys the copies still in
 * the air.
 */
using System.Collections;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// Flies coins and gems from a point into the top bar's counters: one element per ten coins or two gems, ten at most.
/// Requests made while the menu is hidden wait and fly when it shows.
/// </summary>
public sealed class CurrencyFlying : Component
{
    public const float SPAWN_DELAY = 0.15f;
    public const int INSTANCE_EVERY_SC_ELEMENTS = 10;
    public const int INSTANCE_EVERY_HC_ELEMENTS = 2;
    /// <summary>
    /// Shares are rounded up before this cap: 25 coins give 3 elements, 5 gems also 3, and from 91
    /// coins or 19 gems on it is ten. An amount of zero gives none.
    /// </summary>
    public const int MAX_INSTANCE_ELEMENTS = 10;

    public CurrencyFlyingElement? _coinsTemplate;
    public CurrencyFlyingElement? _gemsTemplate;
    public RectTransform? _topBarSoftCurrencyImage;
    public RectTransform? _topBarHardCurrencyImage;
    private List<FlyingCurrencyCommand> _commands = new();
    private bool _isEnabled;

    /// <summary>
    /// Gives a clone an empty queue of its own, so it cannot share pending requests with its
    /// source.
    /// </summary>
    protected override void OnCloned() => _commands = new();

    /// <summary>How many elements fly for an amount.</summary>
    public static int ElementCount(bool isHc, int amount) =>
        Math.Min(MAX_INSTANCE_ELEMENTS, (int)MathF.Ceiling(amount / (float)(isHc ? INSTANCE_EVERY_HC_ELEMENTS : INSTANCE_EVERY_SC_ELEMENTS)));

    public int QueuedCommands => _commands.Count;

    public void SetUp(bool isHc, int amount, Vector2 startPos)
    {
        // The end point is fixed at the time of the request, even for a queued one, and is zero
        // when the counter image is not set.
        var target = (isHc ? _topBarHardCurrencyImage : _topBarSoftCurrencyImage)?.CanvasPosition ?? Vector2.Zero;
        var command = new FlyingCurrencyCommand(isHc, amount, startPos, target);
        if (_isEnabled && SceneObject.ActiveInHierarchy) StartRoutine(Spawn(command));
        else _commands.Add(command);
    }

    protected override void OnEnable()
    {
        _isEnabled = true;
        // Going backwards lets each command be removed without shifting those still to come; the
        // newest request therefore starts first.
        for (int i = _commands.Count - 1; i >= 0; i--)
        {
            var command = _commands[i];
            _commands.RemoveAt(i);
            StartRoutine(Spawn(command));
        }
    }

    protected override void OnDisable()
    {
        _isEnabled = false;
        _commands.Clear();
        // Inactive children are included, so the templates turn up here too and must be skipped,
        // or later requests would have nothing to copy.
        foreach (var element in SceneObject.GetComponentsInChildren<CurrencyFlyingElement>(includeInactive: true))
            if (element.SceneObject != _coinsTemplate?.SceneObject && element.SceneObject != _gemsTemplate?.SceneObject)
                EngineObject.Destroy(element.SceneObject);
    }

    private IEnumerator Spawn(FlyingCurrencyCommand command)
    {
        int count = ElementCount(command.isHc, command.amount);
        var template = command.isHc ? _gemsTemplate : _coinsTemplate;
        for (int i = 0; i < count && template is not null; i++)
        {
            // The wait comes before each copy, so the first appears after 0.15 seconds and the
            // tenth after 1.5.
            yield return new WaitForSeconds(SPAWN_DELAY);
            var copy = Host.Instantiate(template.SceneObject, Transform);
            copy.GetComponent<RectTransform>()!.CanvasPosition = command.startPos;
            copy.GetComponent<CurrencyFlyingElement>()!.SetUp(command.endPos);
            // Activated last, so that a copy of an inactive template already has its start and end
            // when it wakes.
            copy.SetActive(true);
        }
    }
}
