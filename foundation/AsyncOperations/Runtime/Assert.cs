/*
 * Turns a bad argument to a wait into an exception with a fixed text. The owner check and part of
 * the condition checks run in the entry points before a routine starts, while the time, callback
 * and time scale checks run inside the routine bodies. In the awaitable waits the same checks run
 * within an async method, so their exception ends up in the returned task.
 */
using Platform.Engine;

namespace Quorrin.AsyncOperations;

/// <summary>Argument checks of the waits: each throws at once with its fixed text.</summary>
public static class Assert
{
    private const string PREFIX = Constants.PLUGIN_DISPLAYABLE_NAME + " Assertion failed: ";

    public const string TIME_NEGATIVE_MESSAGE = PREFIX +
        "Delay or tick dilation time is less than zero. Make sure that the argument is positive before calling async operation";

    public const string ON_COMPLETE_MISSING_MESSAGE = PREFIX +
        "'OnComplete' callback does not exist. Make sure that the argument is not null before calling async operation";

    public const string CONDITION_MISSING_MESSAGE = PREFIX +
        "condition does not exist. Make sure that the argument is not null before calling async operation";

    public const string TIME_SCALE_GETTER_MISSING_MESSAGE = PREFIX +
        "time scale getter function does not exist. Make sure that the argument is not null before calling async operation";

    public const string OWNER_MISSING_MESSAGE = PREFIX +
        "a timed routine can be started from an existing host object only. Check the owner for null (or destroyed) before calling async operation";

    /// <summary>
    /// Zero passes, and the waits give it a meaning of their own, such as testing again on the next
    /// frame.
    /// </summary>
    public static void TimeNonNegative(float value)
    {
        if (value < 0)
            throw new Exception(TIME_NEGATIVE_MESSAGE);
    }

    /// <summary>
    /// Called by the skip, delay and wait bodies only; the repeating bodies accept a null
    /// onComplete.
    /// </summary>
    public static void OnCompleteExist(Action? value)
    {
        if (value is null)
            throw new Exception(ON_COMPLETE_MISSING_MESSAGE);
    }

    public static void ConditionExist(Func<bool>? value)
    {
        if (value is null)
            throw new Exception(CONDITION_MISSING_MESSAGE);
    }

    public static void TimeScaleGetterExist(Func<float>? value)
    {
        if (value is null)
            throw new Exception(TIME_SCALE_GETTER_MISSING_MESSAGE);
    }

    /// <summary>A destroyed host counts as missing: it can run no routine.</summary>
    public static void OnwerExist(Component? owner)
    {
        // Throws ArgumentNullException, unlike the plain Exception of the other checks.
        if (!EngineObject.Exists(owner))
            throw new ArgumentNullException(nameof(owner), OWNER_MISSING_MESSAGE);
    }
}
