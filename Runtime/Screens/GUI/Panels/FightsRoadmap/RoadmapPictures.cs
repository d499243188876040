using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The roadmap's boxer pictures: one live stage, shared by whichever card is selected, and a small picture drawn once
/// per card for the others. The still stages' boxers go as soon as their picture is drawn.
/// </summary>
public sealed class RoadmapPictures(GameHost host, IInstantiator? container)
{
    public const int LIVE_WIDTH = 544, LIVE_HEIGHT = 640;
    public const int STILL_WIDTH = 170, STILL_HEIGHT = 200;

    private readonly List<(MenuBoxerStage Stage, SceneObject Holder)> _drawing = new();
    private MenuBoxerStage? _live;
    private SceneObject? _liveHolder;
    private FightsRoadmapElement? _liveOwner;

    /// <summary>The card the live picture belongs to.</summary>
    public FightsRoadmapElement? LiveOwner => _liveOwner;

    /// <summary>The live stage, made on first use.</summary>
    public MenuBoxerStage? LiveStage => _live;

    /// <summary>
    /// Makes the live stage before any still: the renderer lights with the scene's first few lights, so the live
    /// boxer's key light must come early.
    /// </summary>
    public void Prepare()
    {
        if (_live is null || !_live.IsAlive) _live = MenuBoxerStage.Create(host, "Roadmap Live", LIVE_WIDTH, LIVE_HEIGHT, renderOnce: false);
    }

    /// <summary>Draws the card's boxer once into a small picture of its own.</summary>
    public MenuBoxerStage? DrawStill(FightSim.RuntimePlayer boxer, float speed, Image target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var stage = MenuBoxerStage.Create(host, "Roadmap Still", STILL_WIDTH, STILL_HEIGHT, renderOnce: true);
        var holder = Build(stage, boxer, speed);
        if (holder is null)
        {
            EngineObject.Destroy(stage.SceneObject);
            return null;
        }
        stage.ShowIn(target);
        // Drawn one after another: each still gets its own key light among the few the renderer uses.
        if (stage._camera is not null) stage._camera.Enabled = false;
        foreach (var light in stage.SceneObject.GetComponentsInChildren<Light>()) light.SceneObject.SetActive(false);
        _drawing.Add((stage, holder));
        return stage;
    }

    /// <summary>Films the card's boxer live in the shared stage; the card before loses it.</summary>
    public void ShowLive(FightsRoadmapElement owner, FightSim.RuntimePlayer boxer, float speed, Image target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_liveOwner == owner) return;
        DropLiveBoxer();
        Prepare(); // a scene swap may have taken the stage with it
        var live = _live!;
        _liveHolder = Build(live, boxer, speed);
        if (_liveHolder is null) return;
        _liveOwner = owner;
        live.ShowIn(target);
    }

    /// <summary>The card gives the live picture back (it shows its still picture again).</summary>
    public void ReleaseLive(FightsRoadmapElement owner)
    {
        if (_liveOwner == owner) DropLiveBoxer();
    }

    /// <summary>The stills waiting for their turn, the one being drawn included.</summary>
    public int StillsToDraw => _drawing.Count;

    /// <summary>Starts the next still once the one before is drawn; a drawn still's boxer and light go.</summary>
    public void Tick()
    {
        while (_drawing.Count > 0)
        {
            var (stage, holder) = _drawing[0];
            if (!stage.IsAlive)
            {
                _drawing.RemoveAt(0);
                continue;
            }
            if (stage.Texture is not { RenderCount: > 0 })
            {
                if (stage._camera is { Enabled: false } camera)
                {
                    camera.Enabled = true;
                    foreach (var light in stage.SceneObject.GetComponentsInChildren<Light>(includeInactive: true)) light.SceneObject.SetActive(true);
                }
                return;
            }
            if (holder.IsAlive) EngineObject.Destroy(holder);
            foreach (var light in stage.SceneObject.GetComponentsInChildren<Light>(includeInactive: true)) EngineObject.Destroy(light.SceneObject);
            _drawing.RemoveAt(0);
        }
    }

    /// <summary>Everything goes: the live stage and the stills not yet drawn (cards destroy their own stills).</summary>
    public void Clear()
    {
        DropLiveBoxer();
        if (_live is not null && _live.IsAlive) EngineObject.DestroyImmediate(_live.SceneObject);
        _live = null;
        _drawing.Clear();
    }

    private void DropLiveBoxer()
    {
        if (_liveHolder is not null && _liveHolder.IsAlive) EngineObject.DestroyImmediate(_liveHolder);
        _liveHolder = null;
        _liveOwner = null;
    }

    private SceneObject? Build(MenuBoxerStage stage, FightSim.RuntimePlayer boxer, float speed)
    {
        if (container is null) return null;
        var holder = host.CreateObject("Roadmap Boxer");
        holder.Transform.SetParent(stage.BoxerParent, worldPositionStays: false);
        try
        {
            container.InstantiateComponent<MenuBoxer>(holder).SetUp(boxer, speed);
            return holder;
        }
        catch (NullReferenceException e) // the resources loader's error: no boxer models are registered
        {
            host.Log.Warning("Roadmap: no 3D boxer: " + e.Message);
            EngineObject.DestroyImmediate(holder);
            return null;
        }
    }
}
