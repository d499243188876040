using Platform.Engine;

namespace Platform.Sdk;

/// <summary>Local stand-in of the social SDK: completes its start on the next main-thread pump; never logged in.</summary>
public sealed class LocalSocialSdk(MainThreadContext mainThread) : ISocialSdk
{
    /// <summary>False plays an SDK that never answers its start.</summary>
    public bool AnswersInit { get; set; } = true;

    public int InitsAsked { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => false;

    public void Init(Action onInitComplete, Action<bool> onGameShown)
    {
        InitsAsked++;
        if (!AnswersInit) return;
        mainThread.Post(_ =>
        {
            IsInitialized = true;
            onInitComplete();
        }, null);
    }
}
