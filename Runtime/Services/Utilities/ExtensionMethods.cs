namespace Korvo.Utilities;

public static class ExtensionMethods
{
    /// <summary>True for a missing array or one of length 0.</summary>
    public static bool IsNullOrEmpty<T>(this T[]? array) => array is null || array.Length == 0;
}
