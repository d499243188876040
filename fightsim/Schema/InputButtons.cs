namespace FightSim;

/// <summary>The input declares no buttons; the enumeration exists for the button helpers.</summary>
[Flags]
[PrototypeEnum]
public enum InputButtons
{
}

#pragma warning disable IDE1006 // the helper class keeps the name the rest of the game uses
/// <summary>Plain bit operations on <see cref="InputButtons"/>.</summary>
public static class InputButtons_ext
#pragma warning restore IDE1006
{
    /// <summary>True when every bit of the flag is set.</summary>
    public static bool IsFlagSet(this InputButtons value, InputButtons flag) => (value & flag) == flag;

    public static InputButtons SetFlag(this InputButtons value, InputButtons flag) => value | flag;

    public static InputButtons ClearFlag(this InputButtons value, InputButtons flag) => value & ~flag;
}
