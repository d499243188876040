using System.Runtime.InteropServices;
using FightSim;
using Platform.Sim;

namespace Pellmark.Server.Rooms;

/// <summary>
/// Bounds one player's input before it reaches the other player's simulation or the server's replay: punches 0 to 8,
/// special actions 0 to 4, defence modes 0 to 2, no test win, only the known flag values, and a direction inside the
/// unit square.
/// </summary>
public static class RemoteInputBounds
{
    public static void Apply(Span<byte> inputBytes)
    {
        if (inputBytes.Length != Input.SIZE) throw new ArgumentException($"An input is {Input.SIZE} bytes, not {inputBytes.Length}.", nameof(inputBytes));
        ref var input = ref MemoryMarshal.AsRef<Input>(inputBytes);
        if (input.requestedPunchId is < EPunch.None or > EPunch.BoloRight) input.requestedPunchId = EPunch.None;
        if (input.requestedSpecialAction is < ESpecialAction.None or > ESpecialAction.Counterattack) input.requestedSpecialAction = ESpecialAction.None;
        if (input.defenceMode is < EDefenceMode.Undefined or > EDefenceMode.Dodge) input.defenceMode = EDefenceMode.Undefined;
        input.lastInputFrameNumber = 0;
        input.isInstantWinRequested = false;
        input.isContinueRequested = (bool)input.isContinueRequested;
        input.isPauseToggled = (bool)input.isPauseToggled;
        input.isQuitRequested = (bool)input.isQuitRequested;
        input.counterattackDirection = new FPVector2(Clamp(input.counterattackDirection.X), Clamp(input.counterattackDirection.Y));
    }

    private static FP Clamp(FP value) => value < FP.MinusOne ? FP.MinusOne : value > FP.One ? FP.One : value;
}
