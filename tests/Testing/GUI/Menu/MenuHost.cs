using System.Reflection;
using Korvo.Analytics;
using Korvo.Audio;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;

namespace Pellmark.Testing.GUI.Menu;

/// <summary>
/// The interface scene with the main menu's templates over fakes of the player data: a profile the test edits, chest
/// rows, a settable server clock, the career, a save store in memory, and recorders for analytics and popups.
/// </summary>
public sealed class MenuHost : IDisposable
{
    public const float FRAME = 0.1f;

    /// <summary>Over the fakes, or, given <paramref name="playerData"/>, over those bindings of the player data and services.</summary>
    public MenuHost(IPlatformWindow? window = null, Func<MenuHost, Installer[]>? playerData = null, Installer? extra = null)
    {
        Window = window ?? new HeadlessWindow(1920, 1080);
        Host = new GameHost(new GameHostOptions { Window = Window, Clock = new FakeClock(), Log = new EngineLog() });
        Host.Scenes.Register("GUI", _ => { });
        Host.Scenes.LoadSceneAsync("GUI");
        Host.Step(1, FRAME);
        GuiSpriteSheet.UseForText(Host);
        Analytics = DispatchProxy.Create<IAnalyticsManager, CallRecorder>();
        Audio = DispatchProxy.Create<IAudioManager, CallRecorder>();
        var menuAnalytics = new MenuAnalytics(new EngineLog());
        menuAnalytics.Constuct(Analytics, Time, Profile, Career, null!);
        Installer[] data = playerData is null ? [new Fakes(this)] : playerData(this);
        Container = DiContainer.BuildPartial(Host, [.. data, new Shell(this, menuAnalytics), new AndroidBackButtonInstaller(), new GUIInstaller(), new MenuInstaller(), .. (extra is null ? Array.Empty<Installer>() : [extra])]);
        var canvas = UiObjects.CreateCanvas(Host, "GUI Canvas");
        Manager = Container.InstantiateComponent<MenuManager>(canvas.SceneObject);
        Navigator = canvas.SceneObject.AddComponent<MenuNavigator>();
        Manager.menuNavigator = Navigator;
        MenuTemplates.Register(Host.Resources);
        MenuTemplates.UseIn(Manager.panels);
        Host.Resources.RegisterTemplate("Popups/Generic", root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Canvas>();
            root.AddComponent<RecordingPopup>().Shown = Popups;
        });
        Manager.panels.genericPopup = new MenuPopup("Assets/Resources/Popups/Generic.prefab", 100);
        Manager.panels.genericPopupWithIcon = Manager.panels.genericPopup;
        Host.Step(1, FRAME);
    }

    public IPlatformWindow Window { get; }
    public GameHost Host { get; }
    public DiContainer Container { get; }
    public MenuManager Manager { get; }
    public MenuNavigator Navigator { get; }
    public FakeProfile Profile { get; } = new FakeProfile().WithSlots();
    public FakeDatabase Database { get; } = new();
    public FakeServerTime Time { get; } = new();
    public FakeCareer Career { get; } = new();
    public FakeTutorial Tutorial { get; } = new();
    public MemorySaveStore Save { get; } = new();
    public Korvo.App.StateMachineRef AppMachine { get; } = new();
    public IAnalyticsManager Analytics { get; }
    public IAudioManager Audio { get; }
    public List<string> AnalyticsCalls => ((CallRecorder)(object)Analytics).Calls;
    public List<(string Title, string Message, PopupButtonSettings[] Buttons)> Popups { get; } = new();
    public ILootBoxWatcher Watcher => Container.Resolve<ILootBoxWatcher>();
    public IAndroidBackButton BackButton => Container.Resolve<IAndroidBackButton>();

    public void Step(int frames = 1) => Host.Step(frames, FRAME);

    /// <summary>A real 1280x720 window on this process's own display, for a host whose frames are saved.</summary>
    public static RaylibWindow OpenWindow(string title)
    {
        VirtualDisplay.Ensure();
        return new RaylibWindow(new WindowOptions(1280, 720, title, VSync: false));
    }

    /// <summary>Saves the frame drawn <paramref name="frames"/> frames from now as frames/NAME.png and returns its pixels.</summary>
    public async Task<FrameCapture> ShotAsync(string name, int frames = 1)
    {
        int at = Host.Time.FrameCount + frames;
        var capture = ScreenshotHelper.CaptureAtFrame(Host, at);
        var saved = ScreenshotHelper.SaveAtFrame(Host, at, ScriptedGame.Frame(name));
        Step(frames + 1);
        if (!saved.IsCompleted || !capture.IsCompleted) throw new InvalidOperationException($"The frame of {name} was not captured.");
        await saved;
        return await capture ?? throw new InvalidOperationException($"The frame of {name} could not be read.");
    }

    /// <summary>Steps whole seconds of game time.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / FRAME));

    /// <summary>Shows the home screen and lets it settle one frame.</summary>
    public TileMenuPanel ShowMenu()
    {
        Navigator.ChangePanel(Manager.panels.tileMenuPanel);
        Step();
        return Manager.panels.tileMenuPanel.sceneObject!.GetComponent<TileMenuPanel>()!;
    }

    public T Find<T>(string objectName) where T : class =>
        Manager.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Select(r => r.SceneObject).FirstOrDefault(o => o.Name == objectName)?.GetComponent<T>()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} on an object named '{objectName}'.");

    public ChestMenuTile Tile(int slot) => Find<ChestMenuTile>($"Chest Slot {slot}");

    public ChestInfoPanel Overlay => Find<ChestInfoPanel>("Chest Info");

    /// <summary>Clicks a button the way a pointer does (it must be shown and interactable).</summary>
    public void Click(string objectName)
    {
        var button = Find<MarlButton>(objectName);
        if (!button.IsInteractable()) throw new InvalidOperationException($"'{objectName}' cannot be pressed now.");
        button.Click();
        Step();
    }

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
    }

    /// <summary>Stands in for the generic popup: records what it was asked to show.</summary>
    public sealed class RecordingPopup : PopupBase, IGenericPopup
    {
        public List<(string Title, string Message, PopupButtonSettings[] Buttons)>? Shown;

        public void Setup(string title, string message, IEnumerable<PopupButtonSettings> buttonsSettings) =>
            Shown?.Add((title, message, buttonsSettings.ToArray()));

        public void SetIconSprite(Sprite iconSprite) { }
    }

    /// <summary>The fakes in place of the player data and the small services.</summary>
    private sealed class Fakes(MenuHost m) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<LoggerSettings>().FromInstance(new LoggerSettings());
            Container.BindInterfacesTo<Logger>().AsSingle();
            Container.BindInterfacesTo<TickService>().AsSingle();
            Container.Bind<IPlayerProfile>().FromInstance(m.Profile);
            Container.Bind<IDatabase>().FromInstance(m.Database);
            Container.Bind<IServerTimeProvider>().FromInstance(m.Time);
            Container.Bind<ICareerService>().FromInstance(m.Career);
            Container.Bind<ITutorialEventService>().FromInstance(m.Tutorial);
            Container.BindInterfacesTo<LootBoxWatcher>().AsSingle();
        }
    }

    /// <summary>What the menu needs besides the player data: the save store, audio and the menu's analytics.</summary>
    /// <summary>Menu boxers without models: an empty body under the parent.</summary>
    private sealed class BarePoses : Korvo.Boxers.IFactory
    {
        public SceneObject CreateBoxer(string bodyId, string glovesId, string pantsId, string shoesId, Transform parent, bool noMasterRagdoll)
        {
            var body = parent.SceneObject.Host.CreateObject(bodyId);
            body.Transform.SetParent(parent, worldPositionStays: false);
            return body;
        }
    }

    private sealed class Shell(MenuHost m, MenuAnalytics analytics) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<ISaveStore>().FromInstance(m.Save);
            Container.Bind<Korvo.App.StateMachineRef>().FromInstance(m.AppMachine);
            Container.Bind<IAudioManager>().FromInstance(m.Audio);
            Container.Bind<MenuAnalytics>().FromInstance(analytics);
            Container.Bind<Korvo.Boxers.IFactory>().FromInstance(new BarePoses());
            Container.BindInterfacesTo<RandomService>().AsSingle();
        }
    }
}
