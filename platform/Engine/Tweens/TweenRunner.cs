using System.Buffers;
using System.Numerics;

namespace Platform.Engine.Tweens;

/// <summary>
/// The tweens of one host, advanced after the components' updates each frame; killed tweens are dropped. Owned by the
/// host (one of its <see cref="HostFeatures"/>); code with a component or host at hand makes its tweens here.
/// </summary>
public sealed class TweenRunner
{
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

    public static TweenRunner Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Features.GetOrAdd(static h => new TweenRunner(h));
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new Tweener<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new Tweener<Vector2>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new Tweener<Vector3>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new Tweener<Color>(getter, setter, end, duration,
            static (a, b, t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t)));

    /// <summary>A custom tween: any value type with its own interpolation.</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate) =>
        Add(new Tweener<T>(getter, setter, end, duration, interpolate));

    /// <summary>A number from a start to an end handed to the callback on each step (counters, fills).</summary>
    public Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        float current = from;
        var t = new Tweener<float>(() => current, v => { current = v; onValue(v); }, to, duration, static (a, b, s) => a + (b - a) * s);
        t.From(from);
        return Add(t);
    }

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>A tween that only waits (for delays built from tweens).</summary>
    public Tweener<float> Wait(float seconds) => Value(0, 1, seconds, static _ => { }).SetEase(Ease.Linear).As<Tweener<float>>();

    /// <summary>Tweens still running (not those inside sequences).</summary>
    public IReadOnlyList<Tween> Active => _tweens.Where(t => t.IsActive && t.Parent is null).ToArray();

    public T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!_tweens.Contains(tween)) _tweens.Add(tween);
        tween.Log = _host.Log;
        tween.Runner = this;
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
        _tweens.RemoveAll(static t => !t.IsActive || t.Parent is not null);
    }

    /// <summary>Kills the tweens whose target is the object; returns how many.</summary>
    public int Kill(object target, bool complete = false) => KillWhere(Match.Target, target, complete);

    public int KillById(object id, bool complete = false) => KillWhere(Match.Id, id, complete);

    public int KillAll(bool complete = false) => KillWhere(Match.All, null, complete);

    /// <summary>Kills the tweens whose target is the object itself, its transform or one of its components.</summary>
    public int KillAllOf(SceneObject obj, bool complete = false) => KillWhere(Match.OfObject, obj, complete);

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && t.Parent is null && Equals(t.Target, target)) return true;
        return false;
    }

    private enum Match { Target, Id, All, OfObject }

    private static bool Matches(Tween t, Match match, object? key) => match switch
    {
        Match.Target => Equals(t.Target, key),
        Match.Id => Equals(t.Id, key),
        Match.OfObject => t.Target switch
        {
            SceneObject o => o == key,
            Transform tr => tr.SceneObject == key,
            Component c => c.IsAttached && c.SceneObject == key,
            _ => false,
        },
        _ => true,
    };

    // Kill callbacks may start and kill tweens meanwhile: the pass runs over a pooled copy, so a kill makes no garbage.
    private int KillWhere(Match match, object? key, bool complete)
    {
        int count = _tweens.Count, n = 0;
        if (count == 0) return 0;
        var pass = ArrayPool<Tween>.Shared.Rent(count);
        try
        {
            _tweens.CopyTo(pass);
            for (int i = 0; i < count; i++)
            {
                var t = pass[i];
                if (!t.IsActive || t.Parent is not null || !Matches(t, match, key)) continue;
                t.Kill(complete);
                n++;
            }
        }
        finally { ArrayPool<Tween>.Shared.Return(pass, clearArray: true); }
        if (n > 0) _tweens.RemoveAll(static t => !t.IsActive);
        return n;
    }
}
