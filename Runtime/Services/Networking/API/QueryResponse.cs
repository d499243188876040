using System.Net;

namespace Korvo.Networking;

public sealed partial class QueryBuilder
{
    /// <summary>A successful answer: its whole body as text and the cookies this answer set.</summary>
    public sealed record QueryResponse(string Text, IReadOnlyList<Cookie> Cookies);
}
