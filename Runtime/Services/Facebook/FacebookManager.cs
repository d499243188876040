/*
 * Lets the SDK's own callback and a timed coroutine race to end the start. Both set
 * _isInitialized, which reports that the start is over, while _initInProgress tells the coroutine
 * whether the callback has come. The SDK's real state is read from the SDK on each query.
 */
using System.Collections;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sdk;

namespace Korvo.Facebook;

/// <summary>Starts the social SDK at construction; after <see cref="TIME_TO_END_WAIT"/> seconds without an answer the start counts as done.</summary>
public sealed class FacebookManager : IFacebookManager
{
    public const float TIME_TO_END_WAIT = 5;

    private bool _isInitialized;
    private bool _initInProgress;
    private readonly ILogger _logger;
    private readonly ICoroutineRunner _coroutineRunner;
    private readonly ISocialSdk _sdk;

    public FacebookManager(ILogger logger, ICoroutineRunner coroutineRunner, ISocialSdk sdk)
    {
        _logger = logger;
        _coroutineRunner = coroutineRunner;
        _sdk = sdk;
        _isInitialized = false;
        _initInProgress = false;
        StartInit();
    }

    /// <summary>
    /// Also true after a timeout, so SDK readiness has to be asked through IsFBInitialized.
    /// </summary>
    public bool IsInitialized() => _isInitialized;

    public bool IsFBInitialized() => _sdk.IsInitialized;

    public bool IsFBLoggedIn() => _sdk.IsLoggedIn;

    public void StartInit()
    {
        // Guards only a running start: once the callback has cleared the flag, another call runs
        // Init again.
        if (_initInProgress) return;
        _logger.PrintInfo(this, "StartInit");
        // Marked before the call: an SDK that completes inside Init must not leave the start marked as running.
        _initInProgress = true;
        _sdk.Init(OnInitComplete, OnHideUnity);
        _coroutineRunner.StartCoroutine(Watchdog());
    }

    private void OnInitComplete()
    {
        _logger.PrintInfo(this, string.Format("OnInitCompleteCalled IsLoggedIn='{0}' IsInitialized='{1}'", _sdk.IsLoggedIn, _sdk.IsInitialized));
        _isInitialized = true;
        _initInProgress = false;
    }

    private void OnHideUnity(bool isGameShown) => _logger.PrintInfo(this, "Is game shown: " + (isGameShown ? "True" : "False"));

    private IEnumerator Watchdog()
    {
        yield return new WaitForSeconds(TIME_TO_END_WAIT);
        // A cleared flag means the callback came first, perhaps already inside Init, and has set
        // _isInitialized itself.
        if (!_initInProgress) yield break;
        _isInitialized = true;
        _logger.PrintInfo(this, "The social SDK did not finish its start within " + TIME_TO_END_WAIT + " s; going on without it");
    }
}
