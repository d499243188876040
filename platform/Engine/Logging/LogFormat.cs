namespace Platform.Engine;

internal static class LogFormat
{
    private const string TIME_FORMAT = "HH:mm:ss.fff";

    /// <summary>The characters <see cref="Write"/> may need for the message (with a line break).</summary>
    public static int MaxLength(string message) => message.Length + 24;

    /// <summary>Writes "12:42:07.881 INFO  message" and a line break into the buffer; returns its length.</summary>
    public static int Write(Span<char> into, LogLevel level, string message, DateTimeOffset time)
    {
        if (!time.TryFormat(into, out int n, TIME_FORMAT, System.Globalization.CultureInfo.InvariantCulture))
            throw new ArgumentException("The buffer is too small for the log line.", nameof(into));
        var tag = level switch
        {
            LogLevel.Warning => " WARN  ",
            LogLevel.Error => " ERROR ",
            _ => " INFO  ",
        };
        tag.AsSpan().CopyTo(into[n..]);
        n += tag.Length;
        message.AsSpan().CopyTo(into[n..]);
        n += message.Length;
        Environment.NewLine.AsSpan().CopyTo(into[n..]);
        return n + Environment.NewLine.Length;
    }
}
