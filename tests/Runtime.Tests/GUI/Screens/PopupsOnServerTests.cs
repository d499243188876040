/*
 * Runs the rename and account deletion popups with the real profile and client against a backend
 * started for each test. The interface lives on the harness's main thread, so building, pressing,
 * stepping and checking it all go through OnMain. A test starts a request in one such block, lets
 * Until step frames until the in-flight flag drops, then checks the outcome in another block. The
 * tutorial remains a fake, so its unlock is still answered by hand.
 */
using Korvo.GUI;
using Korvo.Metagame;
using Pellmark.Testing;
using Pellmark.Testing.GUI;
using Runtime.Tests.Networking;
using Xunit;

namespace Runtime.Tests.GUI.Screens;

/// <summary>The rename and deletion popups behind the real profile and backend client, against the real server.</summary>
public sealed class PopupsOnServerTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body; each test has its own class
    /// instance and so its own backend.
    /// </summary>
    private BackendHarness _b = null!;

    public async Task InitializeAsync() => _b = await BackendHarness.StartAsync();

    public async Task DisposeAsync() => await _b.DisposeAsync();

    /// <summary>Signs in a fresh player and opens the interface with the real profile on the harness's main thread.</summary>
    private async Task<(ScreenServices Services, GuiHost Gui, IPlayerProfile Profile)> SignedIn()
    {
        var api = _b.NewClient();
        ScreenServices services = null!;
        GuiHost gui = null!;
        await _b.OnMain(() =>
        {
            services = new ScreenServices { RealBackend = api };
            gui = new GuiHost(services.Installer).WithScreens();
            // Resolved before the login, so that the profile exists when the player's data
            // arrives.
            gui.Container.Resolve<IPlayerProfile>();
        });
        // The login runs after the interface is built, and its callback must report success before
        // a test goes on.
        Assert.True((await _b.Run(api, (a, done) => a.LoginWithGoogle(ClientHarness.NewCredential(), null, done))).Callback);
        return (services, gui, await OnMain(() => gui.Container.Resolve<IPlayerProfile>()));
    }

    private async Task<T> OnMain<T>(Func<T> f)
    {
        T result = default!;
        // The harness's call returns no value, so the result is carried out through the captured
        // local, which is set once the await completes.
        await _b.OnMain(() => result = f());
        return result;
    }

    /// <summary>Steps the interface on the main thread until the condition holds (answers arrive between steps).</summary>
    private async Task Until(GuiHost gui, Func<bool> condition)
    {
        // Bounds the wait, so a lost answer fails the test instead of hanging it.
        var deadline = DateTime.UtcNow + Patience.Limit;
        while (!await OnMain(() => { gui.Step(); return condition(); }))
        {
            // Checked only after the condition has failed, so an answer that comes with the last
            // step still counts.
            Assert.True(DateTime.UtcNow < deadline, "the answer did not come");
            // Waits off the main thread, leaving it free to take in answers before the next step.
            await Task.Delay(10);
        }
    }

    [Fact]
    public async Task An_invisible_name_is_refused_before_it_is_sent_and_a_good_name_renames_once()
    {
        var (services, gui, profile) = await SignedIn();
        ChangeNamePopup popup = null!;
        await _b.OnMain(() =>
        {
            services.Tutorial.RenameStep = true;
            services.Tutorial.Current = new TutorialEventSettings { id = "tut_rename", firstTutorial = true };
            gui.Navigator.ChangePanel(gui.Shell);
            gui.Step();
            popup = gui.Shell.sceneObject!.GetComponentInChildren<ChangeNamePopup>()!;
            popup._newNameInput!.Text = "Zero\u200Bwidth";
            // The shared rule refuses the zero-width space on the spot, so no request goes out and
            // the flag stays down.
            popup.RenameOkButtonClicked();
            Assert.False(popup.RenameInFlight);
            Assert.Equal(global::Shared.PlayerNameRules.INVISIBLE, popup._textMessage!.Content);
            popup._newNameInput!.Text = "Rocco";
            // Pressed in code, so no frame can bring the answer before the guard is checked.
            popup.RenameOkButtonClicked();
            Assert.True(popup.RenameInFlight, $"no rename in flight; the popup says \"{popup._textMessage!.Content}\"");
            Assert.False(popup._buttons[0].Interactable);
            popup.RenameOkButtonClicked(); // ignored while the first is in flight
        });
        // The flag drops only when the server's answer has been handled, so the checks below see
        // the final state.
        await Until(gui, () => !popup.RenameInFlight);
        await _b.OnMain(() =>
        {
            Assert.Equal("Rocco", profile.Name);
            // A single unlock request shows that one rename succeeded and that the extra press
            // sent nothing more.
            Assert.Single(services.Tutorial.Unlocks);
            services.Tutorial.Unlocks[0]!(true);
            Assert.False(popup.SceneObject.ActiveSelf);
            // Disposal also belongs on the main thread, the interface before the folder its stores
            // use.
            gui.Dispose();
            services.Dispose();
        });
    }

    [Fact]
    public async Task A_rename_that_gets_no_answer_says_so_and_not_that_the_name_was_refused()
    {
        // A port that nothing listens on.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which is read while the listener holds it;
        // after Stop, connections to it find no listener.
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var api = _b.NewClient(new Korvo.Networking.BackendSettings("http", "127.0.0.1", port));
        ScreenServices services = null!;
        GuiHost gui = null!;
        ChangeNamePopup popup = null!;
        await _b.OnMain(() =>
        {
            // Built by hand because SignedIn needs a login that succeeds, which this client cannot
            // get.
            services = new ScreenServices { RealBackend = api };
            gui = new GuiHost(services.Installer).WithScreens();
            services.Tutorial.RenameStep = true;
            gui.Navigator.ChangePanel(gui.Shell);
            gui.Step();
            popup = gui.Shell.sceneObject!.GetComponentInChildren<ChangeNamePopup>()!;
            popup._newNameInput!.Text = "Rocco";
            popup.RenameOkButtonClicked();
            // The request counts as in flight although no server is there; the failure arrives
            // through the same callback as an answer would.
            Assert.True(popup.RenameInFlight);
        });
        await Until(gui, () => !popup.RenameInFlight);
        await _b.OnMain(() =>
        {
            Assert.Equal(ChangeNamePopup.NO_ANSWER, popup._textMessage!.Content);
            // Lack of an answer is treated like a refusal in what follows: the popup stays open
            // and the tutorial does not move.
            Assert.True(popup.SceneObject.ActiveSelf);
            Assert.Empty(services.Tutorial.Unlocks);
            gui.Dispose();
            services.Dispose();
        });
    }

    [Fact]
    public async Task A_deletion_the_server_accepts_clears_the_games_stores_and_leaves_only_quit()
    {
        var (services, gui, _) = await SignedIn();
        DeleteAccountConfirmationPopup popup = null!;
        await _b.OnMain(() =>
        {
            // A marker in the local store, whose disappearance proves that the deletion cleared
            // it.
            services.Save.SetBool("menu_flag", true);
            gui.Navigator.AddPopup(gui.Manager.panels.settingsPopup);
            gui.Step();
            // Takes the player's path: settings, delete button, then the proceed buttons of two
            // confirmation sections in turn.
            gui.Driver.Click(gui.Find("DeleteAccountButton").GetComponent<MarlButton>()!);
            gui.Step();
            popup = gui.Manager.panels.deleteAccountConfirmPopup.sceneObject!.GetComponent<DeleteAccountConfirmationPopup>()!;
            gui.Driver.Click(popup._firstSection!._proceed!);
            // Pressed twice within one frame, so no answer can arrive before the in-flight guard is checked.
            popup._secondSection!._proceed!.OnClick.Invoke();
            // The second press meets the in-flight guard, since no frame has run since the first.
            popup._secondSection._proceed.OnClick.Invoke();
            Assert.True(popup.DeletionInFlight);
        });
        await Until(gui, () => !popup.DeletionInFlight);
        await _b.OnMain(() =>
        {
            Assert.False(services.Save.HasKey("menu_flag"));
            Assert.Contains("ACCOUNT DELETED", gui.ShownTexts);
            // With the back button off, the player cannot return to screens of an account that no
            // longer exists.
            Assert.False(gui.BackButton.GetIsBackButtonEnabled());
            gui.Dispose();
            services.Dispose();
        });
    }
}
