using System.Text.Json;
using Korvo.RemoteConfig;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The test configuration page: the packaged test asset with the remote values laid over it, as indented JSON.</summary>
public sealed class TestSOConfigPanel : PanelBase
{
    public const string TITLE = "TEST CONFIG";
    public const string NO_ASSET = "There is no packaged test configuration '" + TestConfig.RESOURCE_PATH + "'.";

    public MarlButton? _backButton;
    public Text? _soConfigText;
    private IRemoteConfigManager? _remoteConfigManager;
    private TestConfig? _testConfig;

    public void Construct(IRemoteConfigManager remoteConfigManager) => _remoteConfigManager = remoteConfigManager;

    protected override void OnEnable()
    {
        _backButton?.OnClick.AddListener(Back);
        if (_remoteConfigManager is not null) ShowConfig(_remoteConfigManager);
    }

    protected override void OnDisable() => _backButton?.OnClick.RemoveListener(Back);

    /// <summary>Loads the asset, lays the manager's values over it and prints the result.</summary>
    public void ShowConfig(IRemoteConfigManager remoteConfigManager)
    {
        ArgumentNullException.ThrowIfNull(remoteConfigManager);
        _testConfig = Host.Resources.Load<TestConfig>(TestConfig.RESOURCE_PATH);
        if (_soConfigText is not null) _soConfigText.Content = RichText.Escape(Describe(_testConfig, remoteConfigManager));
    }

    /// <summary>
    /// The overlaid asset as indented JSON. Without a remote value the asset is shown as packaged; a remote value that
    /// does not fit is named above the packaged asset.
    /// </summary>
    public static string Describe(TestConfig? asset, IRemoteConfigManager remoteConfigManager)
    {
        ArgumentNullException.ThrowIfNull(remoteConfigManager);
        if (asset is null) return NO_ASSET;
        asset.Init(remoteConfigManager);
        if (string.IsNullOrEmpty(remoteConfigManager.GetConfig(asset.configName))) return asset.GetAsString();
        try
        {
            return (asset.LoadDataFromRemoteConfig<TestConfig>() ?? asset).GetAsString();
        }
        catch (JsonException e)
        {
            return "The remote values were not applied: " + e.Message + "\n" + asset.GetAsString();
        }
    }

    private void Back()
    {
        var manager = _menuManager ?? ManagerRef.Of(Host).Value;
        if (manager?.panels.mainPanel is { } slot) manager.menuNavigator?.NavigateTo(slot, false);
    }
}
