/*
 * Shows one boxer's state from three sources. UpdateGuiElement reads the simulation frame for the
 * name and for new hits, Update polls the stats bar for the health number, and the message manager
 * pushes short texts through an event. Construct has to come before OnStart for the messages to be
 * subscribed at that point; after that, disabling and enabling drop and restore the subscription.
 * Hits lead to StartAvatarHitAnimation, which builds one tween sequence and reuses it.
 */
using System.Globalization;
using FightSim;
using Korvo.Analytics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Platform.Sim;

namespace Korvo.GUI;

/// <summary>A boxer's panel: name, health number, the stats bar, the avatar that jolts on hits and the small message below.</summary>
public sealed class IngameHudPlayerInfo : BasePvpGuiElement
{
    public const float AVATER_MOVE_TIME = 0.15f;
    public const float AVATER_MOVE_DISTANCE_SCALE = 0.03f;
    /// <summary>
    /// Added before the health is cut to a whole number, so a value just short of it does not
    /// flicker: 99.995 shows 100, while 99.5 still shows 99.
    /// </summary>
    public const float FIX_BLINK_VALUE = 0.01f;

    public Text? _textBoxerName;
    public Text? _textBoxerHealth;
    public IngameStatsBar? _ingameStatsBar;
    public Image? _avatar;
    public Image? _avatarOutline;
    public Image? _bgImage;
    public Text? _textSmallMessage;

    private bool _isPlayerNameSetted;
    /// <summary>
    /// Start time of the last damage or block effect that set off the animation; an effect whose
    /// time differs counts as a new hit.
    /// </summary>
    private FP _damageStartTime;
    /// <summary>
    /// Starts at -1 so that the first reading, even 0, differs and gets written to the label.
    /// </summary>
    private int _healthValue = -1;
    private IngameSmallMessageManager? _ingameSmallMessage;
    private FightAnalytics? _fightAnalytics;
    private bool _messagesSubscribed;
    private bool _started;
    // The hit animation, made at the first hit and restarted after; its moves end at the outline's rest place.
    private Sequence? _hitAnimation;
    private Tweener<System.Numerics.Vector2>? _moveDown, _moveUp;
    private System.Numerics.Vector2 _avatarRest;

    public void Construct(IngameSmallMessageManager ingameSmallMessage, FightAnalytics fightAnalytics)
    {
        _ingameSmallMessage = ingameSmallMessage;
        _fightAnalytics = fightAnalytics;
    }

    public System.Numerics.Vector2 BgImageSize => _bgImage?.RectTransform.Size ?? default;

    /// <summary>How many hit animations the avatar played.</summary>
    public int AvatarHits { get; private set; }

    /// <summary>
    /// The clone must subscribe for itself and build its own tweens, since the existing ones move
    /// the outline they were made for.
    /// </summary>
    protected override void OnCloned()
    {
        base.OnCloned();
        _isPlayerNameSetted = false;
        _damageStartTime = default;
        _healthValue = -1;
        _messagesSubscribed = false;
        _started = false;
        AvatarHits = 0;
        _hitAnimation = null;
        _moveDown = _moveUp = null;
    }

    protected override void OnStart()
    {
        if (_textBoxerName is not null)
        {
            GUIUtilities.SetTextHorizontalGradient(_textBoxerName);
            _textBoxerName.Content = string.Empty;
        }
        _started = true;
        Subscribe();
    }

    protected override void OnEnable()
    {
        // The first enabling is left to OnStart; later ones subscribe again after OnDisable.
        if (_started) Subscribe();
    }

    protected override void OnDisable()
    {
        if (_ingameSmallMessage is not null && _messagesSubscribed)
        {
            // Removes the handler from both events, so it does not matter if FollowsLocal has
            // changed since subscribing; removing an absent handler does nothing.
            _ingameSmallMessage.OnLeftTextChanges -= OnMessageTextChanges;
            _ingameSmallMessage.OnRightTextChanges -= OnMessageTextChanges;
        }
        _messagesSubscribed = false;
        TweenRunner.Of(Host).Kill(this);
    }

    /// <summary>
    /// The stats bar's own setting wins; the inherited flag counts only when there is no bar.
    /// </summary>
    private bool FollowsLocal => _ingameStatsBar?.IsLocalPlayer ?? _localPlayer;

    private void Subscribe()
    {
        // The flag prevents a double subscription, which would deliver each text twice.
        if (_ingameSmallMessage is null || _messagesSubscribed) return;
        if (FollowsLocal) _ingameSmallMessage.OnLeftTextChanges += OnMessageTextChanges;
        else _ingameSmallMessage.OnRightTextChanges += OnMessageTextChanges;
        _messagesSubscribed = true;
    }

    public void OnMessageTextChanges(string text)
    {
        if (_textSmallMessage is not null) _textSmallMessage.Content = text;
    }

    public void SetBoxerName(string name)
    {
        if (_textBoxerName is not null) _textBoxerName.Content = name;
    }

    /// <summary>
    /// Mirrors the shift for the opponent's side: 5 moves the local bars by 5 and the other ones by
    /// -5. The health label's offset adds up over calls, so returning it takes an equal and
    /// opposite value.
    /// </summary>
    public void RubberBarsBy(float value)
    {
        float v = FollowsLocal ? value : -value;
        _ingameStatsBar?.RubberBarsBy(v);
        if (_textBoxerHealth is not null) _textBoxerHealth.RectTransform.AnchoredPosition += new System.Numerics.Vector2(v, 0);
    }

    protected override void Update()
    {
        if (_ingameStatsBar is null) return;
        int n = (int)(_ingameStatsBar.HealthValue + FIX_BLINK_VALUE);
        if (n == _healthValue) return;
        _healthValue = n;
        if (_textBoxerHealth is not null) _textBoxerHealth.Content = Korvo.Utilities.NumberTexts.Of(n);
    }

    public override void UpdateGuiElement(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (IsReturningToMenu) return;
        if (!_isPlayerNameSetted)
        {
            // Set before the lookup, so the name is tried once only; an entity without a
            // PlayerLink at that moment keeps its current label.
            _isPlayerNameSetted = true;
            var player = frame.Has<PlayerLink>(entity) ? FightSim.Utilities.GetPlayerData(frame, entity) : null;
            if (player is not null) SetBoxerName(GUIUtilities.GetOneLinePlayerName(player.playerName, player.playerNickname));
            if (!_localPlayer) _fightAnalytics?.LoadPvpEndAnalyticsEvent(player);
        }
        if (frame.TryGet<DamageEffect>(entity, out var damage) && damage.startTime != _damageStartTime)
        {
            _damageStartTime = damage.startTime;
            StartAvatarHitAnimation();
        }
        if (frame.TryGet<BlockHitReactionEffect>(entity, out var block) && block.startTime != _damageStartTime)
        {
            _damageStartTime = block.startTime;
            StartAvatarHitAnimation();
        }
    }

    public void StartAvatarHitAnimation()
    {
        AvatarHits++;
        if (_avatarOutline is null) return;
        var rt = _avatarOutline.RectTransform;
        TweenRunner.Of(Host).Kill(rt);
        // The jolt is 3% of the outline's height, so a height of 200 moves it down 6 units.
        float distance = AVATER_MOVE_DISTANCE_SCALE * rt.CanvasRect.Height;
        // A hit while the last one still plays starts over from where the outline is, back to the same rest place.
        if (_hitAnimation is not { IsActive: true }) _avatarRest = rt.AnchoredPosition;
        var rest = _avatarRest;
        // An interrupted flash may have left the avatar partly red, so it starts again from white.
        if (_avatar is { } avatar) avatar.Color = Color.White;
        if (_hitAnimation is not null)
        {
            // Both moves are assigned before _hitAnimation, so they exist whenever it does. Their
            // ends are set anew because the rest place or the height may have changed.
            _moveDown!.SetEnd(rest - new System.Numerics.Vector2(0, distance));
            _moveUp!.SetEnd(rest);
            _hitAnimation.Restart();
            return;
        }
        _moveDown = rt.TweenAnchorPos(rest - new System.Numerics.Vector2(0, distance), AVATER_MOVE_TIME).SetEase(Ease.InOutQuad).As<Tweener<System.Numerics.Vector2>>();
        _moveUp = rt.TweenAnchorPos(rest, AVATER_MOVE_TIME).SetEase(Ease.InOutQuad).As<Tweener<System.Numerics.Vector2>>();
        // The two moves run one after the other, 0.3 seconds in all. The target set here is what
        // OnDisable passes to Kill.
        var sequence = TweenRunner.Of(Host).Sequence().SetTarget(this).As<Sequence>().Append(_moveDown).Append(_moveUp);
        if (_avatar is { } shown)
        {
            // Inserted at fixed times to run alongside the moves: red while going down, back to
            // white while coming up.
            sequence.Insert(0, shown.TweenColor(new Color(1, 0, 0, 1), AVATER_MOVE_TIME));
            sequence.Insert(AVATER_MOVE_TIME, shown.TweenColor(Color.White, AVATER_MOVE_TIME));
        }
        _hitAnimation = sequence;
    }
}
