/*
 * Holds the fixed strings by which the fight names its module, its keyboard input asset, its input
 * actions and its debug setting. As public constants they are compiled into the assemblies that
 * use them, so those must be rebuilt after a value changes.
 */
namespace Korvo.Fight;

/// <summary>Constants of the fight module.</summary>
public static class Constants
{
    public const string MODULE_NAME = "Gameplay";
    public const string KEYBOARD_INPUT_ASSET_PATH_RES = "Input/Input";
    public const string INPUT_KEY_JAB = "Jab";
    public const string INPUT_KEY_CROSS = "Cross";
    public const string INPUT_KEY_HOOK = "Hook";
    public const string INPUT_KEY_UPPERCUT = "Uppercut";
    public const string INPUT_KEY_BOLO = "Bolo";
    public const string INPUT_KEY_ALT_ATTACK = "AltAttack";
    public const string INPUT_DODGE = "Dodge";
    public const string INPUT_FEIGN = "Feign";
    public const string INPUT_COUNTERATTACK = "Counterattack";
    public const string INPUT_SWITCH_DEFENCE_MODE = "SwitchDefenceMode";
    public const string INPUT_COUNTERATTACK_DIRECTION = "CounterattackDirection";
    /// <summary>
    /// HumanPlayerInputSender passes an instant-win request on to the simulation only while
    /// FightDebugSettings.Enabled is true.
    /// </summary>
    public const string INPUT_INSTANT_WIN = "InstantWin";

    /// <summary>Setting that turns on the test features of a fight (instant win, abort).</summary>
    public const string DEBUG_FEATURES_KEY = "Fight.DebugFeatures";
}
