/*
 * Steps a test engine frame by frame until a condition holds, testing it before each step, so a
 * condition that already holds gives 0.
 */
using Foundation.Tests.Engine;

namespace Foundation.Tests.AsyncOperations;

internal static class SteppingExtensions
{
    /// <summary>Frames stepped until done() holds; fails after max frames.</summary>
    public static int FramesUntil(this EngineHost engine, Func<bool> done, int max = 200)
    {
        for (int frames = 0; frames <= max; frames++)
        {
            if (done()) return frames;
            engine.Step();
        }
        throw new Xunit.Sdk.XunitException($"Still not done after {max} frames.");
    }
}
