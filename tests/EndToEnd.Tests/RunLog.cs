using System.Text.RegularExpressions;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>Checks of a run's log file.</summary>
internal static partial class RunLog
{
    /// <summary>Each <c>texts</c> step's line of the log, in order: the object's name and its texts.</summary>
    public static List<(string Name, string[] Texts)> Texts(string log) =>
        [.. Regex.Matches(log, "AUTOMATION texts (.+?): (.*)").Select(m => (m.Groups[1].Value,
            Quoted().Matches(m.Groups[2].Value).Select(q => Regex.Unescape(q.Groups[1].Value)).ToArray()))];

    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Quoted();

    /// <summary>No error line; the message shows the log from the first error on, with its stack trace.</summary>
    public static void AssertNoErrors(string log)
    {
        int first = log.IndexOf(" ERROR ", StringComparison.Ordinal);
        Assert.True(first < 0, first < 0 ? "" : log[first..]);
    }

    /// <summary>No error or warning line, but the missing sound device of a test machine.</summary>
    public static void AssertNoComplaints(string log)
    {
        var complaints = log.Split('\n')
            .Where(l => l.Contains(" ERROR ", StringComparison.Ordinal) || (l.Contains(" WARN ", StringComparison.Ordinal) && !l.Contains("no audio device", StringComparison.Ordinal)))
            .ToList();
        Assert.True(complaints.Count == 0, "warnings or errors in the run's log:\n" + string.Join('\n', complaints));
    }
}
