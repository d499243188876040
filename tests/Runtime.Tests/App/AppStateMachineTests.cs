/*
 * Drives the application's state machine through a fixture that stands in for sign-in, consent,
 * backend, bridges and screen, and checks where it ends up. A test sets its fakes, calls Start,
 * then alternates between answering a pending request and stepping frames, since a state may act
 * on an answer only in a later frame. ToRequestData and ToMainMenu shorten the walk to the state
 * under test. Results are read back as the current state, the panel, the popup and its buttons,
 * and the recorded calls. Settings that a state reads on entry must be made before the step that
 * enters it.
 */
using Korvo.App;
using Korvo.App.States;
using Korvo.Metagame;
using Korvo.Networking;
using Xunit;

namespace Runtime.Tests.App;

/// <summary>The application's states from launch to the menu, the sign-in and data failures, and the session error in each state.</summary>
public class AppStateMachineTests
{
    /// <summary>
    /// Comparing the keys catches an enum value added without a state, and counting distinct types
    /// catches two keys that were given the same class. None is left out because it has no state.
    /// </summary>
    [Fact]
    public void The_factory_gives_every_key_but_None_a_state_of_its_own()
    {
        using var f = new AppFixture().Start();
        var keys = Enum.GetValues<EState>().Where(k => k != EState.None).ToArray();
        Assert.Equal(keys, f.Machine.States.Keys.Order());
        Assert.Equal(keys.Length, f.Machine.States.Values.Select(s => s!.GetType()).Distinct().Count());
    }

    [Fact]
    public void Start_up_walks_loading_sign_in_consent_data_and_bridges_to_the_menu()
    {
        using var f = new AppFixture().Start();
        Assert.Equal("Main State Machine", f.Machine.Name);
        Assert.Equal(EState.Authentication, f.State);
        Assert.Equal([EState.Authentication], f.Quality.InitsIn); // the tier is set once sign-in has started, not before
        Assert.Same(f.Manager.panels.loadingPanel, f.CurrentPanel);
        Assert.Equal(1, f.Auth.Authentications);
        Assert.Contains("WARMING UP", f.Gui.ShownTexts);

        // The bar is read while sign-in is still unanswered, so this value comes from the passing
        // frames alone.
        f.Step(8);
        Assert.Equal(0.25f, f.Bar, 3);
        f.Auth.Succeed();
        // Success alone does not change the state: the steps let the machine see it and start the
        // consent flow, which must end before data is requested.
        f.Step(2);
        Assert.Equal(1, f.Consent.Starts);
        Assert.Equal(EState.Authentication, f.State); // the consent flow has not ended

        f.Consent.Shown = true;
        f.Step();
        Assert.Equal(EState.RequestDataFromServer, f.State);
        Assert.Equal(1, f.Services.Backend.Count("GetAllData"));

        f.Services.Backend.Answer("GetAllData", true);
        Assert.Equal(EState.InitSdk, f.State);
        // Two conditions hold InitSdk: the bridges and the bar. The bridges are ready here, so 4
        // frames are too few and 12 in all are enough, the number the session error test steps to
        // reach the menu.
        f.Step(4);
        Assert.Equal(EState.InitSdk, f.State); // the bar is still filling
        f.Step(8);
        Assert.Equal(EState.MainMenu, f.State);
        Assert.Same(f.Manager.panels.tileMenuPanel, f.CurrentPanel);
        Assert.Empty(f.Gui.Navigator.PopupStack);
    }

    /// <summary>
    /// The rows are the three ways the popup gets its text: online with the service's own header
    /// and message, online with both empty so that the defaults step in, and offline, where the
    /// connection text wins over the message the service gave.
    /// </summary>
    [Theory]
    [InlineData("ACCOUNT ISSUE", "PLEASE LOG IN AND TRY AGAIN", true, "ACCOUNT ISSUE", "LogEvent(popup_missingAuth)")]
    [InlineData("", "", true, Authentication.CONNECTION_TITLE, "LogEvent(popup_missingAuth)")]
    [InlineData("ACCOUNT ISSUE", "SIGN-IN FAILED", false, Authentication.CONNECTION_TITLE, "LogEventParam(popup_noInternet, where, Authentication)")]
    public void A_failed_sign_in_shows_one_RETRY_popup_whose_button_signs_in_again(string header, string message, bool online, string title, string analyticsEvent)
    {
        using var f = new AppFixture().Start();
        // Set after Start, so the first sign-in has already begun and only its failure is judged
        // as online or offline.
        f.Gui.Host.Connectivity.Override = online;
        f.Auth.Fail(header, message);
        f.Step(3);
        Assert.Equal(title, f.PopupTitle);
        // For the third row this gives CONNECTION_MESSAGE although the message is "SIGN-IN
        // FAILED"; for the second, the empty message gives ERROR_MESSAGE.
        Assert.Equal(online ? (message.Length > 0 ? message : Authentication.ERROR_MESSAGE) : Authentication.CONNECTION_MESSAGE, f.PopupMessage);
        Assert.Single(f.Gui.Navigator.PopupStack); // never a second popup on the first
        Assert.Contains(analyticsEvent, f.AnalyticsCalls);

        // The offline row needs its connection back before the press, or RETRY would only bring
        // the connection popup again and no second sign-in would be counted.
        f.Gui.Host.Connectivity.Override = true;
        f.PressPopupButton("RETRY");
        Assert.Empty(f.Gui.Navigator.PopupStack);
        Assert.Equal(2, f.Auth.Authentications);
        f.ToRequestData();
        Assert.Equal(EState.RequestDataFromServer, f.State);
    }

    /// <summary>
    /// The pairs count sign-ins and new accounts. RETRY moves them from (1, 0) to (2, 0) and NEW
    /// ACCOUNT to (3, 1), so a new account is made only by its own button and is followed by a
    /// sign-in as well.
    /// </summary>
    [Fact]
    public void An_account_that_cannot_be_read_offers_a_new_account_beside_RETRY_and_makes_none_on_RETRY()
    {
        using var f = new AppFixture().Start();
        f.Auth.OffersNewAccount = true;
        f.Auth.Fail("ACCOUNT ISSUE", "UNREADABLE");
        f.Step(3);
        f.PressPopupButton("RETRY");
        Assert.Equal((2, 0), (f.Auth.Authentications, f.Auth.NewAccounts));

        f.Auth.Fail("ACCOUNT ISSUE", "UNREADABLE");
        f.Step(3);
        f.PressPopupButton("NEW ACCOUNT");
        Assert.Equal((3, 1), (f.Auth.Authentications, f.Auth.NewAccounts));
        Assert.Empty(f.Gui.Navigator.PopupStack);
        f.ToRequestData();
        Assert.Equal(EState.RequestDataFromServer, f.State);
    }

    [Fact]
    public void Without_a_connection_at_start_the_connection_popup_comes_first_and_its_RETRY_checks_again()
    {
        using var f = new AppFixture();
        // Must come before Start, because the connection is checked on entering Authentication;
        // set later, the sign-in would already have been counted.
        f.Gui.Host.Connectivity.Override = false;
        f.Start();
        Assert.Equal(0, f.Auth.Authentications);
        Assert.Equal(Authentication.CONNECTION_TITLE, f.PopupTitle);
        Assert.Contains(f.AnalyticsCalls, c => c == "LogEventParam(popup_noInternet, where, Authentication)");

        f.PressPopupButton("RETRY"); // still offline: the same popup again
        Assert.Equal(0, f.Auth.Authentications);
        Assert.Single(f.Gui.Navigator.PopupStack);

        f.Gui.Host.Connectivity.Override = true;
        f.PressPopupButton("RETRY");
        Assert.Equal(1, f.Auth.Authentications);
        Assert.Empty(f.Gui.Navigator.PopupStack);
    }

    /// <summary>
    /// The state stays in RequestDataFromServer after a failure and asks again on RETRY, so the
    /// download can be repeated without signing in anew.
    /// </summary>
    [Fact]
    public void A_failed_game_data_download_shows_RETRY_instead_of_a_stuck_loading_screen()
    {
        using var f = new AppFixture().Start().ToRequestData();
        f.Services.Backend.Answer("GetAllData", false);
        f.Step();
        Assert.Equal(EState.RequestDataFromServer, f.State);
        Assert.Equal(Authentication.CONNECTION_TITLE, f.PopupTitle);

        f.PressPopupButton("RETRY");
        Assert.Equal(2, f.Services.Backend.Count("GetAllData"));
        // The retry made a second request, and the 1 directs the answer to that one instead of the
        // first, which has already been answered.
        f.Services.Backend.Answer("GetAllData", true, 1);
        Assert.Equal(EState.InitSdk, f.State);
    }

    /// <summary>
    /// A successful backend answer is not enough to go on: the database must also have accepted the
    /// data. The backend says true both times here, and only the second time, with a complete set,
    /// does the state advance.
    /// </summary>
    [Fact]
    public void Game_data_refused_on_a_first_start_shows_the_download_RETRY_instead_of_an_empty_menu()
    {
        // The real merge behind a backend whose game data the test hands over.
        var data = new Runtime.Tests.Metagame.FakeWebAPI();
        var database = new Database(data, new PunchesDatabaseAsset(), new FightConfigAsset(), new Runtime.Tests.Networking.RecordingLogger(), new Platform.Engine.EngineLog());
        using var f = new AppFixture(gameData: database).Start().ToRequestData();
        // Sent before the backend answers, so that the database has already refused the set when
        // the state looks at the result.
        data.Send(new global::Shared.Datasets { PunchConfigs = Runtime.Tests.Metagame.DatabaseMergeTests.AllPunches() }); // no dodges: refused
        f.Services.Backend.Answer("GetAllData", true);
        f.Step();
        Assert.Equal(EState.RequestDataFromServer, f.State);
        Assert.Equal((Authentication.CONNECTION_TITLE, RequestDataFromServer.FAILED_POPUP_MESSAGE), (f.PopupTitle, f.PopupMessage));
        Assert.Contains(f.Log.Of(Platform.Engine.LogLevel.Error), e => e.StartsWith(RequestDataFromServer.FAILED_MESSAGE + ": Game data refused", StringComparison.Ordinal));

        f.PressPopupButton("RETRY");
        Assert.Equal(2, f.Services.Backend.Count("GetAllData"));
        // Punches and dodges together make a set the database accepts. It too has to arrive before
        // the answer to the second request.
        data.Send(new global::Shared.Datasets
        {
            PunchConfigs = Runtime.Tests.Metagame.DatabaseMergeTests.AllPunches(),
            FightConfig = new global::Shared.FightConfigDto { Dodges = Runtime.Tests.Metagame.DatabaseMergeTests.AllDodges() },
        });
        f.Services.Backend.Answer("GetAllData", true, 1);
        Assert.Equal(EState.InitSdk, f.State);

        // Refused later, the data from before stays and the start goes on.
        data.Send(new global::Shared.Datasets { FightConfig = new global::Shared.FightConfigDto() });
        // An empty fight config is refused like the first set, but HasGameData stays true because
        // an earlier set was accepted. LastRefusal alone therefore does not mean that there is no
        // data.
        Assert.NotNull(database.LastRefusal);
        Assert.True(database.HasGameData);
    }

    /// <summary>
    /// Each row walks only as far as its own state, then raises the error there. The last steps
    /// give any work left over from that state the chance to pull the machine out of LoggedOut.
    /// </summary>
    [Theory]
    [InlineData(EState.Authentication)]
    [InlineData(EState.RequestDataFromServer)]
    [InlineData(EState.InitSdk)]
    [InlineData(EState.MainMenu)]
    public void A_session_error_signs_out_from_every_state_before_the_fight(EState at)
    {
        using var f = new AppFixture().Start();
        // The comparisons lean on the enum's order: Authentication, RequestDataFromServer,
        // InitSdk, MainMenu. For InitSdk the first two lines run and the third does not;
        // reordering the values would break the walk.
        if (at >= EState.RequestDataFromServer) f.ToRequestData();
        if (at >= EState.InitSdk) f.Services.Backend.Answer("GetAllData", true);
        if (at >= EState.MainMenu) f.Step(12);
        Assert.Equal(at, f.State);

        f.SessionError();
        Assert.Equal(EState.LoggedOut, f.State);
        Assert.Same(f.Manager.panels.loggedOutPanel, f.CurrentPanel);
        f.Step(20);
        Assert.Equal(EState.LoggedOut, f.State); // nothing leaves it
    }

    /// <summary>
    /// The machine is in MainMenu in both rows; what differs is whether the menu state hands over
    /// to the starter or opens the tile menu.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pending_first_tutorial_fight_is_started_from_the_menu_instead_of_the_tile_menu(bool starterInBuild)
    {
        var starter = new FirstFight();
        using var f = new AppFixture(firstFight: starterInBuild ? starter : null);
        // The pending tutorial has to be in place before the walk, since the menu state decides on
        // entry what to show.
        f.Services.Tutorial.Current = new TutorialEventSettings { id = "tut01", firstTutorial = true, boxerTemplate = new BoxerTemplate(new global::Shared.BoxerTemplateDto()) };
        f.Start().ToMainMenu();
        Assert.Equal(EState.MainMenu, f.State);
        Assert.Equal(starterInBuild ? 1 : 0, starter.Starts);
        // With the starter the menu stays away; without one the player gets the menu rather than a loading screen for good.
        Assert.Equal(!starterInBuild, f.CurrentPanel == f.Manager.panels.tileMenuPanel);
    }

    private sealed class FirstFight : IFirstTutorialFightStarter
    {
        public int Starts { get; private set; }

        public void StartFirstFight() => Starts++;
    }

    /// <summary>
    /// The cloud reports AuthError from the beginning, yet sign-in and data loading pass as usual,
    /// so the refusal takes effect only at the menu. The missing UserProperty calls show that the
    /// sign-out comes before the menu's analytics.
    /// </summary>
    [Fact]
    public void The_room_service_refusing_the_session_at_menu_entry_signs_out_before_anything_else()
    {
        using var f = new AppFixture(new RefusedCloud()).Start().ToMainMenu();
        Assert.Equal(EState.LoggedOut, f.State);
        Assert.Same(f.Manager.panels.loggedOutPanel, f.CurrentPanel);
        Assert.DoesNotContain(f.AnalyticsCalls, c => c.Contains("UserProperty", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bridges_hold_the_menu_until_each_is_ready_and_consent_is_passed_on_as_each_wants()
    {
        using var f = new AppFixture();
        f.Bridges.Attribution = false;
        f.Start().ToRequestData();
        f.Services.Backend.Answer("GetAllData", true);
        // More than the 12 frames a normal start needs, so the bar is no longer the reason for
        // waiting; only the attribution bridge is.
        f.Step(16);
        Assert.Equal(EState.InitSdk, f.State);
        Assert.Empty(f.Bridges.AttributionConsents);

        f.Bridges.Attribution = true;
        f.Step(3);
        Assert.Equal(EState.MainMenu, f.State);
        // Analytics consent is sent a single time even though the state waited many frames, while
        // the attribution bridge may be told more than once and gets nothing before it is ready.
        Assert.Single(f.AnalyticsCalls, c => c.StartsWith("SetAnalyticsConsent", StringComparison.Ordinal)); // once
        Assert.True(f.Bridges.AttributionConsents.Count >= 1);
    }

    [Fact]
    public void A_bridge_that_never_gets_ready_holds_the_menu_only_for_the_time_limit()
    {
        using var f = new AppFixture();
        f.Bridges.Social = false;
        f.Start().ToRequestData();
        f.Services.Backend.Answer("GetAllData", true);
        // Turns the limit into frames, the cast dropping any fraction, and stops two short of it.
        // The four steps that follow end two frames past it, which leaves room for rounding and
        // for the frame in which the state changes.
        f.Step((int)(InitSdk.READY_TIME_LIMIT_SECONDS / GUI.GuiHost.FRAME) - 2);
        Assert.Equal(EState.InitSdk, f.State);
        f.Step(4);
        Assert.Equal(EState.MainMenu, f.State);
    }

    /// <summary>
    /// A room service that has already refused the session. Its calls do nothing or report failure,
    /// and starting a fight throws, so a path that wrongly got that far would show itself.
    /// </summary>
    private sealed class RefusedCloud : ICloud
    {
        public ECloudConnectionState CurrentState => ECloudConnectionState.AuthError;
        public bool IsConnected => false;
        public string BestRegionCode => "?";
        public string BestRegionPing => "?";
        public void Connect() { }
        public void Disconnect() { }
        public Platform.Rooms.Room? CurrentCloudRoom => null;
        public Platform.Rooms.RoomPlayer? LocalPlayer => null;
        public void AddCallbackTarget(object target) { }
        public bool JoinLobby() => false;
        public bool JoinRoom() => false;
        public void LeaveRoom() { }
        public void RaiseEvent(byte code, object? content, Platform.Rooms.ReceiverGroup receivers) { }
        public SimRunner StartSimGame(FightSim.RuntimeConfig config, int frameNumber, byte[]? frameData) => throw new NotSupportedException("no fights here");
    }
}
