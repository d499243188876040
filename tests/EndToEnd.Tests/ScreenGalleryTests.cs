/*
 * Walks one host through the loading screen, top bar, popups, logged-out screen and consent
 * dialog, saving a picture of each state. One navigator and one set of panels serve the whole
 * walk, so what one step leaves open is still there in the next, and the popups are removed before
 * the screen changes. Shot does the stepping, saves the PNG and checks that the frame is not
 * nearly blank. Fakes and its proxies answer what the screens ask of the rest of the game.
 */
using System.Reflection;
using Korvo.Analytics;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Networking.Auth;
using Korvo.UMP;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Sdk;
using Shared;
using Xunit;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>Each screen of the start-up and the menus in a real 1280x720 window, saved as a PNG under frames/ in the test output.</summary>
[Collection(InProcessWindow.NAME)]
public class ScreenGalleryTests(ITestOutputHelper output)
{
    private static readonly string Frames = ScriptedGame.Frames;

    [Fact]
    public async Task Every_screen_draws_in_the_window_and_is_saved_for_looking()
    {
        VirtualDisplay.Ensure();
        using var host = new GameHost(new GameHostOptions { Window = new RaylibWindow(new WindowOptions(1280, 720, "Screen gallery", VSync: false)), Clock = new FakeClock() });
        host.Scenes.Register("GUI", _ => { });
        _ = host.Scenes.LoadSceneAsync("GUI");
        // The load above is not awaited; this single step lets the host run before the container
        // and canvas are built on it.
        host.Step(1, 1 / 60.0);
        using var container = DiContainer.BuildPartial(host, new UtilitiesInstaller(), new AndroidBackButtonInstaller(), new GUIInstaller(), new Fakes());
        GuiSpriteSheet.UseForText(host);
        // Must come before LoadPanelsConfig, whose panels are built from these templates when the
        // navigator shows them.
        ScreenTemplates.Register(host.Resources);
        var canvas = UiObjects.CreateCanvas(host, "GUI Canvas");
        var manager = container.InstantiateComponent<MenuManager>(canvas.SceneObject);
        var nav = manager.menuNavigator = canvas.SceneObject.AddComponent<MenuNavigator>();
        manager.panels = ScreenTemplates.LoadPanelsConfig(host.Resources);
        var p = manager.panels;
        // The top bar and the rename popup on a plain backdrop; the home screen's own gallery shows them in place.
        host.Resources.RegisterTemplate("Gallery/TopBar", root =>
        {
            ScreenKit.Root(root, popup: false);
            root.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.BACKDROP);
            TopBarTemplate.Build(root);
            ChangeNamePopupTemplate.Build(root);
        });
        // The path is the template registered above, "Gallery/TopBar", with the resources folder
        // in front and the prefab ending behind. Change the two names together.
        var shell = new MenuPanel("Assets/Resources/Gallery/TopBar.prefab", dontDestroy: true);
        // Needed before the first Shot, which writes into this folder. It does nothing if the
        // folder is already there.
        Directory.CreateDirectory(Frames);

        nav.ChangePanel(p.loadingPanel);
        // The component is fetched after ChangePanel because it sits on the panel's scene object.
        // The same order is kept for the popups further down.
        var loading = p.loadingPanel.sceneObject!.GetComponent<LoadingPanel>()!;
        loading.SetUp("WARMING UP", false);
        loading.SetProgress(0.65f, 0);
        // Runs 90 frames, 1.5 seconds of stepped time, in place of the usual 10 so that the
        // progress bar is caught well after SetProgress.
        await Shot(host, "loading", 90);

        nav.ChangePanel(shell);
        await Shot(host, "menu-top-bar");
        // The search includes inactive objects, as the popup is looked up before Show is called on
        // it.
        var rename = shell.sceneObject!.GetComponentInChildren<ChangeNamePopup>(includeInactive: true)!;
        rename.Show();
        await Shot(host, "rename-popup");
        // The rename popup is part of the shell and not on the navigator's popup list, so it is
        // hidden by hand; otherwise it would stay in the generic popup shots that follow.
        rename.SceneObject.SetActive(false);

        var retry = manager.ShowGenericPopup("NO CONNECTION", "CHECK YOUR INTERNET CONNECTION AND TRY AGAIN.",
            [new PopupButtonSettings("RETRY", manager.ClosePopup, EPopupButtonType.ButtonTypeLime, true), new PopupButtonSettings("", manager.ClosePopup, EPopupButtonType.ButtonTypeClose)]);
        await Shot(host, "generic-popup");
        // Removes exactly the popup that ShowGenericPopup returned, whereas the call after the
        // next shot names none.
        nav.RemovePopup(retry);
        manager.ShowGenericPopup("NEW CHEST", "YOU WON A CHEST. OPEN IT IN THE CHEST SLOTS.",
            [new PopupButtonSettings("LATER", manager.ClosePopup, EPopupButtonType.ButtonTypeWhite), new PopupButtonSettings("OPEN", manager.ClosePopup, EPopupButtonType.ButtonTypeGreen)],
            GuiSpriteSheet.Atlas.Get(GuiSpriteSheet.GEMS), MenuPopup.defaultPopupPriority);
        await Shot(host, "generic-popup-icon");
        nav.RemovePopup();

        nav.AddPopup(p.settingsPopup);
        await Shot(host, "settings-popup");
        // Added while the settings popup is still open. The deleted-account popup goes on top in
        // the same way, and the loop further down clears them all together.
        nav.AddPopup(p.deleteAccountConfirmPopup);
        await Shot(host, "delete-account-first");
        var deletion = p.deleteAccountConfirmPopup.sceneObject!.GetComponent<DeleteAccountConfirmationPopup>()!;
        // Presses the first section's button through its event to bring up the second question.
        // The shot then allows 30 frames, half a second, for the change.
        deletion._firstSection!._proceed!.OnClick.Invoke();
        await Shot(host, "delete-account-second", 30);
        nav.AddPopup(p.accountDeletedPopup);
        p.accountDeletedPopup.sceneObject!.GetComponent<GenericPopup>()!.InternalSetup(DeleteAccountConfirmationPopup.DELETED_TITLE.ToUpperInvariant(),
            DeleteAccountConfirmationPopup.DELETED_MESSAGE.ToUpperInvariant(), [new PopupButtonSettings("Quit", () => { }, EPopupButtonType.ButtonTypeWhite)]);
        await Shot(host, "account-deleted");
        while (nav.IsAnyPopupDisplayed()) nav.RemovePopup();

        nav.ChangePanel(p.loggedOutPanel);
        await Shot(host, "logged-out");

        nav.ChangePanel(p.loadingPanel);
        // Drawn over the loading panel, with a callback that ignores the answer. Nothing here
        // closes the dialog, so a shot added after this one would have to deal with it first.
        new UiConsentForm(host).Show(false, _ => { });
        await Shot(host, "consent-dialog");
    }

    private async Task Shot(GameHost host, string name, int frames = 10)
    {
        var path = Path.Combine(Frames, name + ".png");
        // Both requests count from the same FrameCount, before any step, so the checked pixels and
        // the saved PNG come from one frame.
        var capture = ScreenshotHelper.CaptureAtFrame(host, host.Time.FrameCount + frames);
        var saved = ScreenshotHelper.SaveAtFrame(host, host.Time.FrameCount + frames, path);
        // Runs one step more than asked, 11 for the default 10, so that the host gets past the
        // requested frame.
        for (int i = 0; i <= frames; i++) host.Step(1, 1 / 60.0);
        // Checked before the awaits below: a capture that never happened then fails with the
        // screen's name, where awaiting it would hang, as nothing steps the host any more.
        Assert.True(saved.IsCompleted && capture.IsCompleted, $"the frame of {name} was not captured");
        output.WriteLine($"{name}: {await saved}");
        var f = (await capture)!;
        // Something was drawn: the frame holds more than a handful of colours.
        var colours = new HashSet<int>();
        // Samples one pixel in 97, about 9500 of the 921600 in a 1280x720 frame. As 97 does not
        // divide 1280, the samples shift sideways from row to row and do not stay in fixed
        // columns. Red, green and blue are packed into one int, and alpha is left out.
        for (int i = 0; i < f.Rgba.Length; i += 4 * 97) colours.Add(f.Rgba[i] << 16 | f.Rgba[i + 1] << 8 | f.Rgba[i + 2]);
        Assert.True(colours.Count > 20, $"{name} shows only {colours.Count} colours");
    }

    private sealed class Fakes : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<IPlayerProfile>().FromInstance(new GalleryProfile());
            Container.Bind<Korvo.Audio.IAudioManager>().FromInstance(Nothing<Korvo.Audio.IAudioManager>());
            Container.Bind<ISaveStore>().FromInstance(Nothing<ISaveStore>());
            Container.Bind<IPreferenceStore>().FromInstance(Nothing<IPreferenceStore>());
            Container.Bind<ITutorialEventService>().FromInstance(Nothing<ITutorialEventService>());
            Container.Bind<IGoogleUMP>().FromInstance(Nothing<IGoogleUMP>());
            Container.Bind<ISystemBrowser>().FromInstance(Nothing<ISystemBrowser>());
            Container.Bind<IWebAPI>().FromInstance(Nothing<IWebAPI>());
            Container.Bind<IAnalyticsManager>().FromInstance(Nothing<IAnalyticsManager>());
            Container.Bind<Korvo.App.StateMachineRef>().FromInstance(new Korvo.App.StateMachineRef());
            Container.Bind<SettingsPages>().FromInstance(new SettingsPages(AppVersion: "0.1.0"));
        }

        /// <summary>
        /// T must be an interface, as DispatchProxy.Create requires. The proxy class has to stay
        /// unsealed because the generated type derives from it.
        /// </summary>
        private static T Nothing<T>() where T : class => DispatchProxy.Create<T, NothingProxy>();
    }

    /// <summary>Answers every call with the default value.</summary>
    public class NothingProxy : DispatchProxy
    {
        /// <summary>
        /// Void is excluded because it counts as a value type yet cannot be created. An int call
        /// gives 0, a bool call false, and a call returning a class, string or Task gives null.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod!.ReturnType is { IsValueType: true } rt && rt != typeof(void) ? Activator.CreateInstance(rt) : null;
    }

    /// <summary>
    /// Naming IPlayerProfile again makes this class implement the interface anew, so calls through
    /// the interface reach the "new" properties below. With only the base class listed, the
    /// container's users would get the stub's values.
    /// </summary>
    private sealed class GalleryProfile : StubPlayerProfile, IPlayerProfile
    {
        public new string PlayerId => "7f3a9c2e-41d0-4b8e-9a55-0c1d2e3f4a5b";
        public new string Name => "Iron Mike <3";
        public new int SoftCurrencyCount => 12500;
        public new int HardCurrencyCount => 340;
    }
}
