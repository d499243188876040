using Quorrin.Utilities;

namespace Foundation.Tests;

/// <summary>Runs a test on a frame loop stepped by hand, and gives the engine's loop back afterwards.</summary>
public sealed class ManualFrameScope : IDisposable
{
    public ManualFrameScope() => FrameLoop.Current = Frames;

    public ManualFrameLoop Frames { get; } = new();

    public void Dispose() => FrameLoop.Current = null;
}
