/*
 * Gathers what the fight's rendering shares through reference holders: the listener object, the
 * main and global cameras, and the gameplay camera with its look-at target. Initialize fills the
 * first three at once; the gameplay pair comes from the player's view, immediately if it is alive,
 * otherwise from a coroutine that checks each frame. IsInitialized therefore turns true even while
 * the gameplay camera is still awaited.
 */
using System.Collections;
using Korvo.Fight;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Korvo.Rendering;

/// <summary>Fills the fight's camera references and the listener object when a fight begins or resumes.</summary>
public sealed class InitializationService : IInitializationService
{
    public const string LISTENER_OBJECT_NAME = "RenderingQunatumListener";
    private const float PLAYER_WAIT_SECONDS = 5f;

    private readonly BoxersRefs _boxersRef;
    private readonly SimListenerRef _simListenerRef;
    private readonly ICameraShakeService _cameraShakeService;
    private readonly IWorldObjectsCollector _worldObjectsCollector;
    private readonly CamerasRefs _cameraRef;
    private readonly ICoroutineRunner _coroutineRunner;
    private readonly GameHost _host;

    public InitializationService(BoxersRefs boxersRef, SimListenerRef simListenerRef, ICameraShakeService cameraShakeService,
        IWorldObjectsCollector worldObjectsCollector, CamerasRefs cameraRef, ICoroutineRunner coroutineRunner, GameHost host)
    {
        _boxersRef = boxersRef;
        _simListenerRef = simListenerRef;
        _cameraShakeService = cameraShakeService;
        _worldObjectsCollector = worldObjectsCollector;
        _cameraRef = cameraRef;
        _coroutineRunner = coroutineRunner;
        _host = host;
    }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        // A listener that is still alive is kept on re-entry, since it owns the simulation
        // subscriptions; only a missing or destroyed one is replaced.
        if (_simListenerRef.value is not { IsAlive: true })
        {
            var scene = _host.Scenes.ActiveScene ?? throw new InvalidOperationException("Rendering: no active scene for the listener object.");
            _simListenerRef.value = _host.CreateObject(LISTENER_OBJECT_NAME, scene);
        }
        _cameraRef.mainCamera = World3D.Of(_host).MainCamera;
        _cameraRef.globalCamera = _worldObjectsCollector.FindObjectOfType<GlobalViewCameraMarker>()?.GetComponent<VirtualCamera>();
        if (_boxersRef.player is { IsAlive: true } player) AssignGameplayCamera(player);
        else _coroutineRunner.StartCoroutine(WaitForPlayer());
        IsInitialized = true;
    }

    private IEnumerator WaitForPlayer()
    {
        float waited = 0;
        // The player is checked before time is added, so one that appears is used in that same
        // frame. After more than 5 s the wait ends and leaves the gameplay references as they
        // were.
        while (waited <= PLAYER_WAIT_SECONDS)
        {
            if (_boxersRef.player is { IsAlive: true } player)
            {
                AssignGameplayCamera(player);
                yield break;
            }
            yield return null;
            waited += _host.Time.DeltaTime;
        }
    }

    private void AssignGameplayCamera(SceneObject player)
    {
        var camera = player.GetComponentInChildren<VirtualCamera>(includeInactive: true);
        _cameraRef.gameplayCamera = camera;
        _cameraRef.gameplayCameraTarget = camera?.LookAt;
        // Runs after both references are stored; a player without a virtual camera sets them to
        // null and skips this.
        if (camera is not null) _cameraShakeService.Init();
    }
}
