using System.Runtime.CompilerServices;

namespace Platform.Engine.Tweens;

/// <summary>The tweens of one host, advanced after the components' updates each frame; killed tweens are dropped.</summary>
public sealed class TweenRunner
{
    private static readonly ConditionalWeakTable<GameHost, TweenRunner> Runners = new();

    private readonly GameHost _host;
    private readonly List<Tween> _tweens = new();
    // The tweens of the running pass: callbacks may start and kill tweens meanwhile. Kept so a frame copies into it
    // without allocating.
    private readonly List<Tween> _pass = new();

    private TweenRunner(GameHost host)
    {
        _host = host;
        host.Hooks.Add(LoopPhase.Frame, Update);
    }

    public static TweenRunner Of(GameHost host) => Runners.GetValue(host, h => new TweenRunner(h));

    /// <summary>Tweens still running (not those inside sequences).</summary>
    public IReadOnlyList<Tween> Active => _tweens.Where(t => t.IsActive && t.Parent is null).ToArray();

    public T Add<T>(T tween) where T : Tween
    {
        if (!_tweens.Contains(tween)) _tweens.Add(tween);
        return tween;
    }

    /// <summary>Advances every tween by the frame's scaled or unscaled time.</summary>
    public void Update()
    {
        if (_tweens.Count == 0) return;
        float scaled = _host.Time.DeltaTime, unscaled = _host.Time.UnscaledDeltaTime;
        _pass.AddRange(_tweens);
        try
        {
            foreach (var t in _pass)
            {
                if (t.Parent is not null || !t.IsActive) continue;
                t.Advance(t.UsesUnscaledTime ? unscaled : scaled);
            }
        }
        finally { _pass.Clear(); }
        _tweens.RemoveAll(t => !t.IsActive || t.Parent is not null);
    }

    /// <summary>Kills the tweens whose target is the object; returns how many.</summary>
    public int Kill(object target, bool complete = false) => KillWhere(t => Equals(t.Target, target), complete);

    public int KillById(object id, bool complete = false) => KillWhere(t => Equals(t.Id, id), complete);

    public int KillAll(bool complete = false) => KillWhere(_ => true, complete);

    /// <summary>Kills the tweens whose target is the object itself, its transform or one of its components.</summary>
    public int KillAllOf(SceneObject obj, bool complete = false) => KillWhere(t => t.Target switch
    {
        SceneObject o => o == obj,
        Transform tr => tr.SceneObject == obj,
        Component c => c.IsAttached && c.SceneObject == obj,
        _ => false,
    }, complete);

    public bool IsTweening(object target) => _tweens.Any(t => t.IsActive && t.Parent is null && Equals(t.Target, target));

    private int KillWhere(Func<Tween, bool> match, bool complete)
    {
        int n = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (!t.IsActive || t.Parent is not null || !match(t)) continue;
            t.Kill(complete);
            n++;
        }
        _tweens.RemoveAll(t => !t.IsActive);
        return n;
    }
}
