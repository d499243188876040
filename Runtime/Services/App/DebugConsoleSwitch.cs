using Platform.Engine;
using Platform.Sdk;

namespace Korvo.App;

/// <summary>
/// The debug console's on/off switch of the debug pages, remembered in the save store. Without a console every
/// operation changes nothing.
/// </summary>
public sealed class DebugConsoleSwitch(ISaveStore saveStore, IDebugConsole? console = null)
{
    public const string CONSOLE_ON_KEY = "DebugConsoleOn";
    public const string SET_OFF_TEXT = "SET CONSOLE OFF";
    public const string SET_ON_TEXT = "SET CONSOLE ON";

    public bool Exists => console is not null;

    public bool IsOn => console?.IsEnabled ?? false;

    /// <summary>The stored state when there is one; else the console is switched off.</summary>
    public void ApplyStored()
    {
        if (console is null) return;
        if (saveStore.HasKey(CONSOLE_ON_KEY)) console.SetEnabled(saveStore.GetBool(CONSOLE_ON_KEY));
        else if (console.IsEnabled) console.SetEnabled(false);
    }

    /// <summary>Switches the console to the other state and stores it.</summary>
    public void Toggle()
    {
        if (console is null) return;
        bool on = !console.IsEnabled;
        console.SetEnabled(on);
        saveStore.SetBool(CONSOLE_ON_KEY, on);
    }

    /// <summary>What the console button offers: to switch it off while it is on, on while it is off; none without a console.</summary>
    public string? ButtonText => console is null ? null : console.IsEnabled ? SET_OFF_TEXT : SET_ON_TEXT;
}
