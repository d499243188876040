namespace Korvo.GUI;

/// <summary>A menu's boxer whose idle changes by itself every 3 to 5 seconds, weighted by the idle table.</summary>
public sealed class MenuBoxer : MenuBoxerBase
{
    public const int NUMBER_OF_IDLE_ANIMATIONS = 7;
    public const float MIN_TIME_BEFORE_CHANGE = 3f;
    public const float MAX_TIME_BEFORE_CHANGE = 5f;
    public const string IDLE_ANIMATION_IDX_PARAM_NAME = "IdleAnimationIndex";

    /// <summary>Cumulative per cent of each idle index.</summary>
    public static readonly int[] IDLE_ANIM_PROBABILITIES = [25, 50, 60, 70, 80, 90, 100];

    public float _timeElapsed;
    public float _nextAnimationChangeAt;

    /// <summary>Where the idle waits and rolls come from; the shared generator unless a test gives one.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>The idle index of a roll from 0 to 99.</summary>
    public static int IdleIndexFor(int roll)
    {
        for (int i = 0; i < NUMBER_OF_IDLE_ANIMATIONS; i++)
            if (roll < IDLE_ANIM_PROBABILITIES[i]) return i;
        return NUMBER_OF_IDLE_ANIMATIONS - 1;
    }

    protected override string ClipParameter => IDLE_ANIMATION_IDX_PARAM_NAME;

    protected override string ClipName(int value) => MenuBoxerClips.IdleName(Math.Clamp(value, 0, NUMBER_OF_IDLE_ANIMATIONS - 1));

    protected override void Update()
    {
        Tick(Host.Time.DeltaTime);
        base.Update();
    }

    /// <summary>Moves the idle clock on by one frame's time step.</summary>
    public void Tick(float deltaTime)
    {
        if (_nextAnimationChangeAt == 0)
            _nextAnimationChangeAt = MIN_TIME_BEFORE_CHANGE + (float)Random.NextDouble() * (MAX_TIME_BEFORE_CHANGE - MIN_TIME_BEFORE_CHANGE);
        _timeElapsed += deltaTime;
        if (_timeElapsed < _nextAnimationChangeAt) return;
        _timeElapsed -= _nextAnimationChangeAt;
        SetAnimationParam(IDLE_ANIMATION_IDX_PARAM_NAME, IdleIndexFor(Random.Next(0, 100)));
        _nextAnimationChangeAt = 0;
    }
}
