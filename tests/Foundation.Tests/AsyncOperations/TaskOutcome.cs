using Quorrin.AsyncOperations;

namespace Foundation.Tests.AsyncOperations;

internal static class TaskOutcome
{
    /// <summary>The result of a wait that must have finished already (never blocks).</summary>
    public static EAsyncOperationResult Outcome(this Task<EAsyncOperationResult> task)
    {
        if (!task.IsCompleted) throw new Xunit.Sdk.XunitException("The wait has not finished yet.");
        return task.Result;
    }
}
