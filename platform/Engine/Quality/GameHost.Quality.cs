using Platform.Engine.Quality;

namespace Platform.Engine;

// The graphics settings of a host, made on first use so that hosts that never draw 3D pay nothing.
public sealed partial class GameHost
{
    private QualitySettings? _quality;
    private RenderSettings? _renderSettings;
    private IDeviceInfo? _device;

    /// <summary>The quality levels and the current one.</summary>
    public QualitySettings Quality => _quality ??= new QualitySettings();

    /// <summary>Fog and other scene-wide render settings.</summary>
    public RenderSettings RenderSettings => _renderSettings ??= new RenderSettings();

    /// <summary>Memory and display of the machine; the desktop reading unless replaced (a settings override, a test).</summary>
    public IDeviceInfo Device
    {
        get => _device ??= new DesktopDeviceInfo(Window);
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }
}
