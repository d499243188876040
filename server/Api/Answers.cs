using Shared;

namespace Pellmark.Server.Api;

/// <summary>Builds answers; every failure is an answer of the function's own record with a code and a message.</summary>
internal static class Answers
{
    public static T Fail<T>(int code, string message) where T : BaseResult, new() =>
        new() { ResultCode = code, Message = message };

    public static T Ok<T>(T result) where T : BaseResult
    {
        result.ResultCode = BaseResult.RC_OK;
        return result;
    }
}
