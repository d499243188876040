using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Korvo.Audio;
using Korvo.GUI;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;

namespace Pellmark.Testing.GUI;

/// <summary>
/// A headless host with the interface scene: a canvas carrying the menu manager and navigator, the container with the
/// utilities, the back-key service and a recording audio manager, and screen templates registered by path.
/// </summary>
public sealed class GuiHost : IDisposable
{
    public const float FRAME = 0.125f;

    public GuiHost(params Installer[] extra)
    {
        Host = new GameHost(new GameHostOptions { Window = Window, Clock = Clock, Log = new EngineLog() });
        Host.Scenes.Register("GUI", _ => { });
        Host.Scenes.LoadSceneAsync("GUI");
        Step();
        Audio = DispatchProxy.Create<IAudioManager, CallRecorder>();
        Container = DiContainer.BuildPartial(Host, [new UtilitiesInstaller(), new AndroidBackButtonInstaller(), new GUIInstaller(), new AudioInstaller(Audio), .. extra]);
        var canvas = UiObjects.CreateCanvas(Host, "GUI Canvas");
        Manager = Container.InstantiateComponent<MenuManager>(canvas.SceneObject);
        Navigator = canvas.SceneObject.AddComponent<MenuNavigator>();
        Manager.menuNavigator = Navigator;
        Driver = new UiTestDriver(Host, Window, FRAME);
        Step();
    }

    public HeadlessWindow Window { get; } = new(1920, 1080);
    public FakeClock Clock { get; } = new();
    public GameHost Host { get; }
    public DiContainer Container { get; }
    public MenuManager Manager { get; }
    public MenuNavigator Navigator { get; }
    public UiTestDriver Driver { get; }
    public IAudioManager Audio { get; }
    public List<string> Sounds => ((CallRecorder)(object)Audio).Calls;
    public IAndroidBackButton BackButton => Container.Resolve<IAndroidBackButton>();

    public void Step(int frames = 1) => Host.Step(frames, FRAME);

    /// <summary>Registers the game's screen templates and uses the packaged panels configuration.</summary>
    public GuiHost WithScreens()
    {
        ScreenTemplates.Register(Host.Resources);
        Manager.panels = ScreenTemplates.LoadPanelsConfig(Host.Resources);
        GuiSpriteSheet.UseForText(Host);
        return this;
    }

    private const string SHELL_PATH = "Screens/TopBarShell";

    /// <summary>A small test panel holding the top bar, a PLAY button and the rename popup, without the home screen's services.</summary>
    public MenuPanel Shell
    {
        get
        {
            if (_shell is not null) return _shell;
            Host.Resources.RegisterTemplate(SHELL_PATH, root =>
            {
                ScreenKit.Root(root, popup: false);
                var panel = root.AddComponent<ShellPanel>();
                TopBarTemplate.Build(root);
                var play = ScreenKit.Button(root, "PlayButton", "PLAY", ScreenSprites.BUTTON_LIME, ScreenKit.Centre, new System.Numerics.Vector2(520, 170), new System.Numerics.Vector2(0, -80));
                play.SceneObject.AddComponent<PlayButton>();
                panel.Rename = ChangeNamePopupTemplate.Build(root);
            });
            return _shell = new("Assets/Resources/" + SHELL_PATH + ".prefab", dontDestroy: true);
        }
    }

    private MenuPanel? _shell;

    /// <summary>Shows the rename popup on the tutorial's rename step, as the home screen does.</summary>
    private sealed class ShellPanel : PanelBase
    {
        public ChangeNamePopup? Rename;
        private Korvo.Metagame.ITutorialEventService? _tutorial;

        public void Construct(Korvo.Metagame.ITutorialEventService tutorial) => _tutorial = tutorial;

        protected override void OnEnable()
        {
            if (_tutorial?.IsChangePlayerNameStep() == true) Rename?.Show();
        }
    }

    /// <summary>The shown object of that name below the interface, or an error naming it.</summary>
    public SceneObject Find(string name) =>
        Manager.SceneObject.GetComponentsInChildren<RectTransform>().Select(r => r.SceneObject).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"Nothing named '{name}' is shown.");

    /// <summary>Every text shown below the interface, as displayed.</summary>
    public IEnumerable<string> ShownTexts => Manager.SceneObject.GetComponentsInChildren<Text>().Select(t => t.DisplayedContent);

    /// <summary>A full-screen panel template at "Screens/{name}" with a label.</summary>
    public MenuPanel Panel(string name, bool dontDestroy = false)
    {
        Host.Resources.RegisterTemplate("Screens/" + name, root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.3f);
            root.AddComponent<TestPanel>();
        });
        return new MenuPanel($"Assets/Resources/Screens/{name}.prefab", dontDestroy);
    }

    /// <summary>A popup template with its own canvas, a panel image and a close button registered with the back key.</summary>
    public MenuPopup Popup(string name, int priority = MenuPopup.defaultPopupPriority)
    {
        Host.Resources.RegisterTemplate("Popups/" + name, root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Canvas>();
            var frame = UiObjects.CreateAt("Frame", root, new Vector2(0.5f, 0.5f), new Vector2(800, 500), Vector2.Zero);
            frame.AddComponent<Image>().Color = new Color(0.9f, 0.5f, 0.1f);
            var close = UiObjects.CreateAt("Close", frame, new Vector2(1, 1), new Vector2(80, 80), new Vector2(-50, -50), new Vector2(0.5f, 0.5f));
            close.AddComponent<Image>();
            var popup = root.AddComponent<TestPopup>();
            popup._closeButton = close.AddComponent<MarlButton>();
        });
        return new MenuPopup($"Assets/Resources/Popups/{name}.prefab", priority);
    }

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
    }

    public sealed class TestPanel : PanelBase { }

    public sealed class TestPopup : PopupBase
    {
        public int Closes;

        public override void OnCloseButtonClicked()
        {
            Closes++;
            base.OnCloseButtonClicked();
        }
    }

    private sealed class AudioInstaller(IAudioManager audio) : Installer
    {
        public override void InstallBindings() => Container.Bind<IAudioManager>().FromInstance(audio);
    }
}
