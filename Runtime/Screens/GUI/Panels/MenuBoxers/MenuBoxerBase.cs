using FightSim;
using Korvo.Boxers;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Korvo.GUI;

/// <summary>
/// A boxer model shown in a menu: built by the boxer factory under this object, moved by an animator whose integer
/// parameter picks the clip to play (see <see cref="MenuBoxerClips"/>).
/// </summary>
public abstract class MenuBoxerBase : Component
{
    public const float CLIP_FADE_TIME = 0.25f;

    /// <summary>The outfit built when a record names parts that have no model.</summary>
    public static readonly string[] DefaultOutfit = ["boxer_a", "gloves_red", "pants_red", "boots_red"];

    public IReadOnlyList<AnimationClip>? _runtimeAnimatorController;
    public string? _animatorAvatar;
    public IFactory? _boxerFactory;
    public Animator? _animator;
    public SceneObject? _body;
    public float _animationSpeed = 1f;

    private string _playedClip = "";

    public void Construct(IFactory boxerFactory) => _boxerFactory = boxerFactory;

    /// <summary>The integer parameter that selects the clip.</summary>
    protected abstract string ClipParameter { get; }

    /// <summary>The clip name for a parameter value.</summary>
    protected abstract string ClipName(int value);

    public void SetUp(RuntimePlayer player, float animSpeed)
    {
        ArgumentNullException.ThrowIfNull(player);
        SetUp(player.boxerModelId, player.glovesId, player.pantsId, player.shoesId, animSpeed);
    }

    public void SetUp(string bodyId, string glovesId, string pantsId, string shoesId, float animSpeed)
    {
        _animationSpeed = animSpeed;
        if (_boxerFactory is not { } factory)
        {
            Host.Log.Warning($"{GetType().Name} on '{SceneObject.Name}' has no boxer factory (none is bound); no model is built.");
            return;
        }
        try
        {
            _body = factory.CreateBoxer(bodyId, glovesId, pantsId, shoesId, Transform, noMasterRagdoll: true);
        }
        catch (NullReferenceException e) // the resources loader's error for a missing template
        {
            Host.Log.Warning($"{GetType().Name}: the outfit '{bodyId}', '{glovesId}', '{pantsId}', '{shoesId}' has no model ({e.Message}); the default outfit stands in.");
            _body = factory.CreateBoxer(DefaultOutfit[0], DefaultOutfit[1], DefaultOutfit[2], DefaultOutfit[3], Transform, noMasterRagdoll: true);
        }
        _animator = SceneObject.GetComponent<Animator>() ?? SceneObject.AddComponent<Animator>();
        foreach (var clip in _runtimeAnimatorController ?? MenuBoxerClips.All) _animator.AddClip(clip);
        _animator.BoneRoot = _body.Transform;
        _animator.Speed = _animationSpeed;
        _playedClip = "";
        PlaySelectedClip();
    }

    public void SetAnimationSpeed(float speed)
    {
        if (_animator is null) return;
        _animationSpeed = speed;
        _animator.Speed = speed;
    }

    public void SetAnimationParam(string name, int value)
    {
        if (_animator is null) return;
        _animator.SetInteger(name, value);
        PlaySelectedClip();
    }

    protected override void Update()
    {
        if (_animator is not null) PlaySelectedClip();
    }

    private void PlaySelectedClip()
    {
        var name = ClipName(_animator!.GetInteger(ClipParameter));
        if (name == _playedClip || !_animator.HasClip(name)) return;
        _animator.CrossFade(name, _playedClip.Length == 0 ? 0 : CLIP_FADE_TIME);
        _playedClip = name;
    }
}
