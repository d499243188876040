namespace Quorrin.AsyncOperations;

/// <summary>Names of the wait-and-repeat package.</summary>
public static class Constants
{
    public const string PLUGIN_DISPLAYABLE_NAME = "Async Operations";
}
