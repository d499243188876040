using System.ComponentModel;

namespace Pellmark.Game;

/// <summary>
/// The game's settings, bound from the settings file, the environment and the command line. Each property is one
/// key, written with dots between the names ("Window.Width"); <see cref="SettingsCatalog"/> lists them.
/// </summary>
public sealed class GameOptions
{
    [Description("Folder of the save store, the preferences, the logs and the local server's data (default: $XDG_DATA_HOME/pellmark or ~/.local/share/pellmark).")]
    public string? DataFolder { get; set; }

    public WindowSection Window { get; set; } = new();

    public BackendSection Backend { get; set; } = new();

    public BuildSection Build { get; set; } = new();

    public SignInSection SignIn { get; set; } = new();

    public ConsentSection Consent { get; set; } = new();

    public FightSection Fight { get; set; } = new();

    public PhysicsSection Physics { get; set; } = new();

    public AutomationSection Automation { get; set; } = new();
}
