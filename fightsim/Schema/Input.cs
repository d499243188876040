using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using FightSim.Serialization;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// One player's input of one tick. A wire format: the engine copies it into every frame and sends it between
/// the peers of an online fight, so its 48-byte layout and field order never change.
/// </summary>
[SimRecord(5309)]
[StructLayout(LayoutKind.Explicit, Size = SIZE)]
public partial struct Input
{
    public const int SIZE = 48;
    /// <summary>Input slots of a frame, one per player index.</summary>
    public const int MAX_COUNT = 6;

    /// <summary>Requested defence mode; Undefined means no request.</summary>
    [FieldOffset(0)] public EDefenceMode defenceMode;
    /// <summary>The punch requested in this tick; None means none.</summary>
    [FieldOffset(4)] public EPunch requestedPunchId;
    /// <summary>FeignAttack turns the requested punch into a feint.</summary>
    [FieldOffset(8)] public ESpecialAction requestedSpecialAction;
    /// <summary>Carried; always 0.</summary>
    [FieldOffset(12)] public int lastInputFrameNumber;
    [FieldOffset(16)] public Flag isContinueRequested;
    [FieldOffset(20)] public Flag isInstantWinRequested;
    [FieldOffset(24)] public Flag isPauseToggled;
    [FieldOffset(28)] public Flag isQuitRequested;
    /// <summary>The swipe direction offered to an open counterattack window.</summary>
    [FieldOffset(32)] public FPVector2 counterattackDirection;

    /// <summary>No buttons are declared, so no button is ever down.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Part of the input's query API, asked of an input value.")]
    public readonly bool IsDown(InputButtons button) => false;

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Part of the input's query API, asked of an input value.")]
    public readonly bool WasPressed(InputButtons button) => false;

    /// <summary>The serialised form: the four integers, the four flags, then the direction's raw X and Y.</summary>
    public void Serialize(BitStream stream)
    {
        var mode = (int)defenceMode;
        var punch = (int)requestedPunchId;
        var action = (int)requestedSpecialAction;
        stream.Serialize(ref mode, nameof(defenceMode));
        stream.Serialize(ref punch, nameof(requestedPunchId));
        stream.Serialize(ref action, nameof(requestedSpecialAction));
        stream.Serialize(ref lastInputFrameNumber);
        SerializeFlag(stream, ref isContinueRequested, nameof(isContinueRequested));
        SerializeFlag(stream, ref isInstantWinRequested, nameof(isInstantWinRequested));
        SerializeFlag(stream, ref isPauseToggled, nameof(isPauseToggled));
        SerializeFlag(stream, ref isQuitRequested, nameof(isQuitRequested));
        stream.Serialize(ref counterattackDirection);
        defenceMode = (EDefenceMode)mode;
        requestedPunchId = (EPunch)punch;
        requestedSpecialAction = (ESpecialAction)action;
    }

    private static void SerializeFlag(BitStream stream, ref Flag flag, string field)
    {
        bool value = flag;
        stream.Serialize(ref value, field);
        flag = value;
    }
}
