/*
 * Connects resource paths to the code that builds each screen, so a screen can be asked for by
 * path. Register hands the store one builder per path and then lets the other template classes add
 * their own. LoadPanelsConfig reads the configuration from the same store and turns an absent or
 * unparsable one into a single exception type.
 */
using Platform.Engine;

namespace Korvo.GUI;

/// <summary>
/// Registers the screen templates under the packaged-resource paths the panels configuration names, and reads that
/// configuration.
/// </summary>
public static class ScreenTemplates
{
    /// <summary>
    /// Unlike the paths below, this one gets no builder in Register; LoadPanelsConfig loads it as
    /// data.
    /// </summary>
    public const string PANELS_CONFIG_PATH = "GUI/MenuPanelsConfig";
    public const string GENERIC_POPUP = "GUI/Popups/GenericPopup";
    public const string GENERIC_POPUP_WITH_ICON = "GUI/Popups/GenericPopupWithIcon";
    public const string SETTINGS_POPUP = "GUI/Popups/SettingsPopup";
    public const string DELETE_ACCOUNT_POPUP = "GUI/Popups/DeleteAccountConfirmationPopup";
    public const string LOADING_PANEL = "GUI/Panels/LoadingPanel";
    public const string LOGGED_OUT_PANEL = "GUI/Panels/LoggedOutPanel";

    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        // Builders are passed as methods, not called here; both generic popup paths lead to the
        // same private Build, differing only in the icon flag.
        store.RegisterTemplate(GENERIC_POPUP, GenericPopupTemplate.Build);
        store.RegisterTemplate(GENERIC_POPUP_WITH_ICON, GenericPopupTemplate.BuildWithIcon);
        store.RegisterTemplate(SETTINGS_POPUP, SettingsPopupTemplate.Build);
        store.RegisterTemplate(DELETE_ACCOUNT_POPUP, DeleteAccountPopupTemplate.Build);
        store.RegisterTemplate(LOADING_PANEL, LoadingPanelTemplate.Build);
        store.RegisterTemplate(LOGGED_OUT_PANEL, LoggedOutPanelTemplate.Build);
        MenuTemplates.Register(store);
        ResultsPanelTemplate.Register(store);
        PreFightPanelTemplate.Register(store);
        LeaderboardsTemplate.Register(store);
        LegacyPagesTemplate.Register(store);
        GymTemplate.Register(store);
        FightsRoadmapTemplate.Register(store);
    }

    /// <summary>The packaged panels configuration; an error names a missing or malformed one.</summary>
    public static DAMenuPanelsConfig LoadPanelsConfig(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        try
        {
            // A null result becomes an InvalidDataException, which the catch below lets through
            // since it takes JsonException alone.
            return store.Load<DAMenuPanelsConfig>(PANELS_CONFIG_PATH)
                ?? throw new InvalidDataException($"There is no panels configuration at '{PANELS_CONFIG_PATH}' in {store.Root}.");
        }
        catch (System.Text.Json.JsonException e)
        {
            // Keeps the parser's exception as the inner one, so its details stay available to the
            // caller.
            throw new InvalidDataException($"The panels configuration '{PANELS_CONFIG_PATH}' is not valid: {e.Message}", e);
        }
    }
}
