namespace Korvo.Utilities;

/// <summary>
/// The client's log. Each operation takes the sender as a name or as an object (its short class name is used).
/// </summary>
public interface ILogger
{
    void PrintInfo(string sender, string message);
    void PrintInfo(object sender, string message);

    void PrintWarning(string sender, string message);
    void PrintWarning(object sender, string message);

    /// <summary>Throws a null-reference error whose message is the sender name, ": " and the message.</summary>
    void ThrowNullRefExeption(string sender, string message);
    void ThrowNullRefExeption(object sender, string message);

    /// <summary>Throws an invalid-operation error whose message is the sender name, ": " and the message.</summary>
    void ThrowInvalidOperationExeption(string sender, string message);
    void ThrowInvalidOperationExeption(object sender, string message);

    void Assert(bool cond, string sender, string message);
    void Assert(bool cond, object sender, string message);
}
