using Korvo.Utilities;

namespace Korvo.Networking;

/// <summary>Ends the fight's session by destroying its runner (online the runner then leaves the room).</summary>
public sealed class QuitSessionService : IQuitSessionService
{
    private readonly IWorldObjectsCollector _worldObjectsCollector;
    private readonly IDestroyService _destroyService;

    public QuitSessionService(IWorldObjectsCollector worldObjectsCollector, IDestroyService destroyService)
    {
        _worldObjectsCollector = worldObjectsCollector;
        _destroyService = destroyService;
    }

    public void Quit()
    {
        if (_worldObjectsCollector.FindObjectOfType<SimRunner>() is { IsAlive: true } runner) _destroyService.Destroy([runner.SceneObject]);
    }
}
