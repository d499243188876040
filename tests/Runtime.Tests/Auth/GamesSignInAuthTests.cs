/*
 * Signs in through the platform services: LocalGamesSignIn supplies a device credential kept in
 * the data folder, and AndroidGPlayAuthService passes it to the backend. Most tests run against a
 * real local backend; those about failures or settings use a client for an address where nothing
 * answers. A new run of the game is played by creating a new client and a new sign-in over the
 * same folder, so only what was written to disk carries over. The tests check that the player's
 * account survives file damage, how retries and error texts behave, and that logging happens on
 * the main thread.
 */
using Korvo.Networking;
using Korvo.Networking.Auth;
using Platform.Engine;
using Platform.Sdk;
using Runtime.Tests.Networking;
using Xunit;

namespace Runtime.Tests.Auth;

public sealed class GamesSignInAuthTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each test, and each theory row, starts with a
    /// folder of its own that does not exist yet.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "pellmark-auth-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cleanup is best effort. Some tests never create the folder, and the resulting
        // DirectoryNotFoundException is an IOException, so it is swallowed as well.
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string PreferencesPath => Path.Combine(_dataDir, PreferenceStore.FILE_NAME);

    /// <summary>
    /// Made anew at each access, so the tests do not hold on to one object across the damage they
    /// do to the files.
    /// </summary>
    private DeviceCredentialFile CredentialFile => DeviceCredentialFile.InFolder(_dataDir);

    /// <summary>The sign-in as a new run makes it: the stores read again from the data folder.</summary>
    private LocalGamesSignIn NewSignIn() => new(PreferenceStore.InFolder(_dataDir), CredentialFile);

    /// <summary>Starts a sign-in on the main thread and polls it once per turn of the loop, as the shell does.</summary>
    private static async Task<AndroidGPlayAuthService> SignIn(ClientHarness harness, WebAPI api, IGamesSignIn signIn)
    {
        // Without a build kind the service behaves as in a player's build, with the SDK's debug
        // logging off.
        var service = new AndroidGPlayAuthService(api, harness.Log, signIn, build: null!);
        await harness.AuthenticateAndWait(service);
        return service;
    }

    [Fact]
    public async Task The_device_credential_signs_in_to_the_local_server_as_the_same_player_at_every_start()
    {
        await using var backend = await BackendHarness.StartAsync();

        var firstApi = backend.NewClient();
        var first = await SignIn(backend, firstApi, NewSignIn());
        Assert.True(first.IsAuthenticated);
        Assert.False(first.IsFailedOrCancelled);
        // Guards the comparison further down, which would also hold if both ids were null.
        Assert.False(string.IsNullOrEmpty(firstApi.PlayerId));

        // A new run: new client, new stand-in, the same preference file.
        var secondApi = backend.NewClient();
        var second = await SignIn(backend, secondApi, NewSignIn());
        Assert.True(second.IsAuthenticated);
        Assert.Equal(firstApi.PlayerId, secondApi.PlayerId);

        var messages = backend.Log.Lines.Select(l => l.Message).ToList();
        Assert.Contains("Login with Google done. Name: " + LocalGamesSignIn.DEFAULT_USER_NAME, messages);
        Assert.Contains("Logged in.", messages);
        Assert.DoesNotContain(messages, m => m.Contains(firstApi.PlayerId!, StringComparison.Ordinal));
        var credential = File.ReadAllText(CredentialFile.FilePath);
        Assert.Equal(43, credential.Length);
        // The credential is kept twice, and the damage tests below rely on either file being able
        // to restore the other.
        Assert.Equal(credential, File.ReadAllText(CredentialFile.CopyPath));
        // The preference file must not hold the credential, so damage to the preferences cannot
        // cost the player the account.
        Assert.False(PreferenceStore.InFolder(_dataDir).HasKey(LocalGamesSignIn.CREDENTIAL_KEY));
        Assert.DoesNotContain(messages, m => m.Contains(credential));
        Assert.All(backend.Log.Lines, l => Assert.Equal(backend.Main.ThreadId, l.ThreadId));
    }

    /// <summary>
    /// Says what is wrong with the data folder when the next run starts. In each case at least one
    /// readable trace of the credential is left, so the same account must come back.
    /// </summary>
    public enum EDamage
    {
        /// <summary>
        /// The preference file loses its second half; both credential files stay whole.
        /// </summary>
        TruncatedPreferences,
        /// <summary>
        /// The main credential file holds garbage, and the copy has to replace it.
        /// </summary>
        DamagedCredentialFile,
        /// <summary>
        /// The copy is emptied, and the main file has to restore it.
        /// </summary>
        DamagedKeptCopy,
        // The credential as an earlier build kept it: in the preference file only.
        EarlierBuild,
        /// <summary>
        /// No credential file exists and the preference file ends in the middle, so the credential
        /// must be recovered from text that is no longer complete.
        /// </summary>
        EarlierBuildWithTruncatedPreferences,
    }

    [Theory]
    [InlineData(EDamage.TruncatedPreferences)]
    [InlineData(EDamage.DamagedCredentialFile)]
    [InlineData(EDamage.DamagedKeptCopy)]
    [InlineData(EDamage.EarlierBuild)]
    [InlineData(EDamage.EarlierBuildWithTruncatedPreferences)]
    public async Task The_player_keeps_the_account_when_a_file_of_the_data_folder_is_damaged(EDamage damage)
    {
        await using var backend = await BackendHarness.StartAsync();
        string playerId;
        if (damage is EDamage.EarlierBuild or EDamage.EarlierBuildWithTruncatedPreferences)
        {
            // No LocalGamesSignIn runs in this branch, since it would write the credential files.
            // The account is made by signing a client in directly, and the credential then goes
            // into the preferences alone.
            var credential = ClientHarness.NewCredential();
            playerId = (await backend.SignedInClient(credential)).PlayerId!;
            var preferences = PreferenceStore.InFolder(_dataDir);
            preferences.SetString("a_consent_key", "1");
            preferences.SetString(LocalGamesSignIn.CREDENTIAL_KEY, credential);
            // Set after the credential on purpose: the truncated case cuts the text three
            // characters before "Mara" and needs the credential in the part that is kept.
            preferences.SetString(LocalGamesSignIn.USER_NAME_KEY, "Mara");
        }
        else
        {
            var first = backend.NewClient();
            Assert.True((await SignIn(backend, first, NewSignIn())).IsAuthenticated);
            playerId = first.PlayerId!;
            // Makes sure that the preference file exists with some content, because it is read
            // below and cut in half in one of the cases.
            PreferenceStore.InFolder(_dataDir).SetString(LocalGamesSignIn.USER_NAME_KEY, "Mara");
        }
        // Read straight from disk with no save call in between, so the test depends on SetString
        // writing the file at once.
        var text = File.ReadAllText(PreferencesPath);
        switch (damage)
        {
            case EDamage.TruncatedPreferences:
                File.WriteAllText(PreferencesPath, text[..(text.Length / 2)]);
                break;
            case EDamage.EarlierBuildWithTruncatedPreferences:
                // Cut off after the credential, as a write torn by a crash leaves it.
                File.WriteAllText(PreferencesPath, text[..(text.IndexOf("Mara", StringComparison.Ordinal) - 3)]);
                break;
            case EDamage.DamagedCredentialFile:
                File.WriteAllText(CredentialFile.FilePath, "\0\0garbage");
                break;
            case EDamage.DamagedKeptCopy:
                File.WriteAllText(CredentialFile.CopyPath, "");
                break;
        }

        var api = backend.NewClient();
        var service = await SignIn(backend, api, NewSignIn());
        Assert.True(service.IsAuthenticated, service.LastErrorMessage);
        // Being signed in is not enough, as a newly made credential would also succeed; the id
        // shows that it is the old account.
        Assert.Equal(playerId, api.PlayerId);
        // Both files hold the credential again, and a later damage of the preferences cannot reach it.
        Assert.Equal(File.ReadAllText(CredentialFile.FilePath), File.ReadAllText(CredentialFile.CopyPath));
        // For the earlier-build cases this proves the move: the preferences were the only place
        // that held the credential, and now they are unusable, so the third run can only take it
        // from the credential files.
        File.WriteAllText(PreferencesPath, "{");
        var again = backend.NewClient();
        Assert.True((await SignIn(backend, again, NewSignIn())).IsAuthenticated);
        Assert.Equal(playerId, again.PlayerId);
    }

    [Fact]
    public async Task A_credential_that_cannot_be_read_makes_no_new_account_until_the_player_asks_for_one()
    {
        await using var backend = await BackendHarness.StartAsync();
        var first = backend.NewClient();
        Assert.True((await SignIn(backend, first, NewSignIn())).IsAuthenticated);
        // Both places are ruined, since one readable file would be enough to restore the other and
        // the account.
        File.WriteAllText(CredentialFile.FilePath, "not a credential");
        File.WriteAllText(CredentialFile.CopyPath, "");

        var api = backend.NewClient();
        var signIn = NewSignIn();
        var service = await SignIn(backend, api, signIn);
        Assert.True(service.IsFailedOrCancelled);
        Assert.True(service.OffersNewAccount);
        // The pair is compared as a tuple so that a failure shows header and message together.
        Assert.Equal((AuthErrorTexts.ACCOUNT_ISSUE_HEADER, AuthErrorTexts.CREDENTIAL_UNREADABLE), (service.LastErrorCustomHeader, service.LastErrorMessage));
        Assert.True(string.IsNullOrEmpty(api.PlayerId)); // the backend was never asked

        // RETRY asks the same; only the player's choice makes a new account, and the old files are kept aside.
        await backend.AuthenticateAndWait(service);
        Assert.True(service.OffersNewAccount);
        await backend.AuthenticateAndWait(service, service.StartNewAccount);
        Assert.True(service.IsAuthenticated);
        Assert.False(service.OffersNewAccount);
        // The same service and client are used throughout, so api now carries the id of the new
        // account, which must differ from the lost one.
        Assert.NotEqual(first.PlayerId, api.PlayerId);
        // Two matches are expected, one for the unreadable file and one for its unreadable copy.
        // The wildcards leave room for whatever else stands in the names around the suffix.
        Assert.Equal(2, Directory.GetFiles(_dataDir, DeviceCredentialFile.FILE_NAME + "*" + DeviceCredentialFile.UNREADABLE_SUFFIX + "*").Length);
        var next = backend.NewClient();
        // Shows that the new credential was written to disk: a further run finds it and gets the
        // same new account.
        Assert.True((await SignIn(backend, next, NewSignIn())).IsAuthenticated);
        Assert.Equal(api.PlayerId, next.PlayerId);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_sign_in_SDKs_debug_logging_is_on_only_in_a_development_build(bool development, bool debugLogging)
    {
        var signIn = NewSignIn();
        signIn.FailNextAuthentications = 2; // nothing reaches the backend
        using var harness = new ClientHarness(new Uri("http://127.0.0.1:1"));
        var service = new AndroidGPlayAuthService(harness.NewClient(), harness.Log, signIn, new Korvo.Utilities.LoggerSettings(development));
        // Called directly and without polling, so the debug flag has to be set before Authenticate
        // returns.
        service.Authenticate();
        Assert.Equal(debugLogging, signIn.DebugLogEnabled);
    }

    [Fact]
    public async Task Two_refused_platform_sign_ins_give_the_account_issue_popup_and_its_button_starts_afresh()
    {
        await using var backend = await BackendHarness.StartAsync();
        var api = backend.NewClient();
        var signIn = NewSignIn();
        // One refusal is retried, so it takes two in a row to end the sign-in.
        signIn.FailNextAuthentications = 2;

        var service = await SignIn(backend, api, signIn);
        Assert.True(service.IsFailedOrCancelled);
        Assert.False(service.IsAuthenticated);
        Assert.Equal("ACCOUNT ISSUE", service.LastErrorCustomHeader);
        Assert.Equal("PELLMARK IS ONLINE GAME \n AND REQUIRES GOOGLE PLAY CONNECTION.\n\n PLEASE LOG TO GOOGLE PLAY AND TRY AGAIN...", service.LastErrorMessage);
        Assert.Equal(2, signIn.AuthenticationsAsked);
        // Compared as the complete log: the first refusal gives the retry line and the second the
        // final one, with no backend login in between.
        Assert.Equal(["info Retrying.", "info Unsuccessful login"], backend.Log.Messages);
        Assert.True(signIn.Config!.RequestEmail && signIn.Config.RequestIdToken);
        Assert.Equal(["profile"], signIn.Config.OAuthScopes);
        Assert.True(signIn.IsActive);
        Assert.False(signIn.DebugLogEnabled); // no build kind given: the player's build

        // The popup's button: a fresh retry, and this time one failure is forgiven.
        signIn.FailNextAuthentications = 1;
        // Uses the same service, so Authenticate has to renew the allowance of one retry. If it
        // stayed used up, the single refusal set above would end this attempt too.
        await backend.AuthenticateAndWait(service);
        Assert.True(service.IsAuthenticated);
        Assert.Equal(string.Empty, service.LastErrorCustomHeader);
        Assert.Equal(string.Empty, service.LastErrorMessage);
        // Two refused calls from the first attempt, then one refused and one accepted: 2 + 2 = 4.
        Assert.Equal(4, signIn.AuthenticationsAsked);
    }

    [Fact]
    public async Task A_backend_that_cannot_be_reached_gives_the_internet_popup_with_the_shells_header()
    {
        // Nothing listens on port 1.
        using var harness = new ClientHarness(new Uri("http://127.0.0.1:1"));
        var signIn = NewSignIn();

        // The platform accepts at once here and only the backend login fails, which selects the
        // internet text and leaves the header empty.
        var service = await SignIn(harness, harness.NewClient(), signIn);
        Assert.True(service.IsFailedOrCancelled);
        Assert.False(service.IsAuthenticated);
        Assert.Equal(string.Empty, service.LastErrorCustomHeader);
        Assert.Equal("PELLMARK IS ONLINE GAME \n AND REQUIRES INTERNET CONNECTION.\n\n THE GAME WILL TRY TO RECONNECT ...", service.LastErrorMessage);
        // A failed backend login does not use the platform retry, so the platform is asked only
        // once.
        Assert.Equal(1, signIn.AuthenticationsAsked);
        Assert.DoesNotContain(harness.Log.Lines, l => l.Message.Contains(signIn.IdToken));
    }

    /// <summary>A platform that completes on its own thread.</summary>
    private sealed class OffThreadSignIn(IGamesSignIn inner) : IGamesSignIn
    {
        public bool DebugLogEnabled { get => inner.DebugLogEnabled; set => inner.DebugLogEnabled = value; }
        public string IdToken => inner.IdToken;
        public string UserName => inner.UserName;
        public void Configure(GamesSignInConfig config) => inner.Configure(config);
        public void Activate() => inner.Activate();
        /// <summary>
        /// Moves just the completion to a thread-pool thread; the other members pass straight
        /// through to the inner sign-in.
        /// </summary>
        public void Authenticate(Action<bool, string> onDone) =>
            inner.Authenticate((success, message) => Task.Run(() => onDone(success, message)));
    }

    [Fact]
    public async Task Completions_from_the_platform_thread_are_handled_on_the_main_thread()
    {
        await using var backend = await BackendHarness.StartAsync();
        var signIn = NewSignIn();
        // With one refusal both kinds of completion, refused and accepted, arrive off the main
        // thread, and so does the trigger for the retry.
        signIn.FailNextAuthentications = 1;

        var service = await SignIn(backend, backend.NewClient(), new OffThreadSignIn(signIn));
        Assert.True(service.IsAuthenticated);
        Assert.Equal(2, signIn.AuthenticationsAsked);
        // The log lines show where the completions were handled: each must carry the main thread's
        // id although the callbacks came from the pool.
        Assert.All(backend.Log.Lines, l => Assert.Equal(backend.Main.ThreadId, l.ThreadId));
    }

    [Fact]
    public void The_placeholder_starts_nothing_and_keeps_the_shell_waiting()
    {
        using var harness = new ClientHarness(new Uri("http://127.0.0.1:1"));
        var service = new AppleGKitAuthService(harness.NewClient(), harness.Log);
        // Called without AuthenticateAndWait, because neither flag gets set and the polling would
        // run on until its cap.
        service.Authenticate();
        Assert.False(service.IsAuthenticated || service.IsFailedOrCancelled);
        Assert.Empty(harness.Log.Lines);

        // Authenticate started no login, so the test reports the results itself, first success and
        // then failure.
        service.OnApiLoginResult(true);
        Assert.Equal("Logged in.", Assert.Single(harness.Log.Lines).Message);
        service.OnApiLoginResult(false);
        // The later result counts: a failure reported after a success still sets the failed flag
        // and the backend login text.
        Assert.True(service.IsFailedOrCancelled);
        Assert.Equal(string.Empty, service.LastErrorCustomHeader);
        Assert.Equal(AuthErrorTexts.BACKEND_LOGIN_FAILED, service.LastErrorMessage);
    }
}
