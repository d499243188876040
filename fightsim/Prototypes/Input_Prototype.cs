/*
 * Turns authored input values into a live Input: Materialize copies each field into the caller's
 * record, and the enum wrappers convert through their implicit operators.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of an <see cref="Input"/> in prototype data.</summary>
public struct Input_Prototype
{
    public EDefenceMode_Prototype defenceMode;
    public EPunch_Prototype requestedPunchId;
    public ESpecialAction_Prototype requestedSpecialAction;
    public int lastInputFrameNumber;
    public Flag isContinueRequested;
    public Flag isInstantWinRequested;
    public Flag isPauseToggled;
    public Flag isQuitRequested;
    public FPVector2 counterattackDirection;

    /// <summary>
    /// Overwrites the whole of result, so earlier contents don't survive. A default prototype
    /// therefore yields Undefined, None, false flags and a zero direction.
    /// </summary>
    public readonly void Materialize(Frame frame, ref Input result, PrototypeContext context)
    {
        // The conversion is a plain cast from int, so an integer with no named member passes
        // through unchanged.
        result.defenceMode = defenceMode;
        result.requestedPunchId = requestedPunchId;
        result.requestedSpecialAction = requestedSpecialAction;
        result.lastInputFrameNumber = lastInputFrameNumber;
        result.isContinueRequested = isContinueRequested;
        result.isInstantWinRequested = isInstantWinRequested;
        result.isPauseToggled = isPauseToggled;
        result.isQuitRequested = isQuitRequested;
        result.counterattackDirection = counterattackDirection;
    }
}
