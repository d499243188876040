/*
 * Checks a whole script before any of it runs, so a mistake on the last line is reported without
 * the first step having been played. Parse takes each line through TrySplit, the Verbs table and
 * CheckArguments, and stops at the first complaint, which becomes a ScriptError. ScriptRunner then
 * reads the arguments again from their text, using TryNumber and TryDuration, so both sides must
 * accept the same forms. The class keeps no state between calls.
 */
using System.Globalization;
using System.Text;

namespace Pellmark.Game.Automation;

/// <summary>
/// Reads the step language: one step a line, blank lines and lines starting with '#' skipped; words split on spaces,
/// a double-quoted text is one word (\" and \\ inside it stand for a quote and a backslash).
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Min and Max count the words after the verb, both inclusive. Each verb also needs an arm in
    /// ScriptRunner.Execute: one listed only here would parse, then fail as unknown when its turn
    /// came.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (int Min, int Max)> Verbs = new Dictionary<string, (int, int)>(StringComparer.Ordinal)
    {
        ["wait-for"] = (1, 2),
        ["click"] = (1, 1),
        ["drag"] = (4, 5),
        ["tap"] = (2, 2),
        ["key"] = (1, 1),
        ["type"] = (1, 1),
        ["wait"] = (1, 1),
        ["shot"] = (1, 1),
        ["expect"] = (1, 1),
        ["expect-not"] = (1, 1),
        ["quit"] = (0, 1),
        ["open"] = (1, 1),
        ["texts"] = (1, 1),
        ["wait-log"] = (1, 2),
        ["framing"] = (1, 2),
        ["alloc"] = (1, 2),
        ["stats"] = (0, 0),
        ["bones"] = (0, 0),
    };

    /// <summary>The steps of the script's lines, or the first line that is not a step and why.</summary>
    public static (IReadOnlyList<ScriptStep> Steps, ScriptError? Error) Parse(IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var steps = new List<ScriptStep>();
        for (int i = 0; i < lines.Count; i++)
        {
            var text = lines[i].Trim();
            if (text.Length == 0 || text[0] == '#') continue;
            // Skipped lines count too, so the number matches the script as an editor shows it.
            int line = i + 1;
            if (!TrySplit(text, out var words, out var quoted, out var why)) return (steps, new ScriptError(line, why));
            // The trimmed text is not empty, so a successful split holds at least one word.
            var verb = words[0];
            // A quoted verb is refused even when its text matches, and matching is case-sensitive:
            // "Click" is unknown.
            if (quoted[0] || !Verbs.TryGetValue(verb, out var count))
                return (steps, new ScriptError(line, $"unknown step '{verb}'; steps are {string.Join(", ", Verbs.Keys)}"));
            int args = words.Count - 1;
            // Checked before CheckArguments, which indexes arguments without testing that they
            // exist.
            if (args < count.Min || args > count.Max)
                return (steps, new ScriptError(line, $"'{verb}' takes {Describe(count)}, not {args}"));
            // Both lists drop the verb, so Arg(i) and IsQuoted(i) speak of the same word.
            var step = new ScriptStep(line, text, verb, words.Skip(1).ToList(), quoted.Skip(1).ToList());
            if (CheckArguments(step) is { } bad) return (steps, new ScriptError(line, bad));
            steps.Add(step);
        }
        return (steps, null);
    }

    private static string Describe((int Min, int Max) c) =>
        c.Min == c.Max ? $"{c.Min} argument{(c.Min == 1 ? "" : "s")}" : $"{c.Min} to {c.Max} arguments";

    /// <summary>
    /// Null means the arguments are accepted. A case whose condition is false falls through to the
    /// default, so each condition describes the bad form.
    /// </summary>
    private static string? CheckArguments(ScriptStep step)
    {
        switch (step.Verb)
        {
            case "wait-for" when step.Args.Count == 2 && !TryNumber(step.Arg(1), out _):
                return $"the time-out '{step.Arg(1)}' is not a number of seconds";
            case "wait-log" when !step.IsQuoted(0):
                return "'wait-log' takes a quoted text";
            case "wait-log" when step.Args.Count == 2 && !TryNumber(step.Arg(1), out _):
                return $"the time-out '{step.Arg(1)}' is not a number of seconds";
            case "drag" or "tap":
                for (int i = 0; i < step.Args.Count; i++)
                    if (!TryNumber(step.Arg(i), out _)) return $"'{step.Arg(i)}' is not a number";
                return null;
            case "framing" when step.Arg(0) is not ("start" or "stop") || (step.Arg(0) == "stop" && step.Args.Count > 1):
                return "write 'framing start [<folder>]' or 'framing stop'";
            case "alloc" when !(step.Arg(0) == "start" && (step.Args.Count == 1 || step.Arg(1) is "types" or "every")) && !(step.Arg(0) == "stop" && step.Args.Count == 1):
                return "write 'alloc start [types|every]' or 'alloc stop'";
            case "wait" when !TryDuration(step.Arg(0), out _, out _):
                return $"'{step.Arg(0)}' is not a wait: write <n>f (frames) or <seconds>s";
            case "type" or "expect" or "expect-not" when !step.IsQuoted(0):
                return $"'{step.Verb}' takes a quoted text";
            // Enum.TryParse also accepts numbers, so "65" would pass as a key; the second test
            // refuses it.
            case "key" when !Enum.TryParse<Platform.Engine.Key>(step.Arg(0), ignoreCase: true, out _) || int.TryParse(step.Arg(0), out _):
                return $"'{step.Arg(0)}' is not a key name (such as Escape, J, Tab)";
            // A number outside the int range is refused here too, which keeps the runner's
            // int.Parse from throwing.
            case "quit" when step.Args.Count == 1 && !int.TryParse(step.Arg(0), NumberStyles.Integer, CultureInfo.InvariantCulture, out _):
                return $"the exit code '{step.Arg(0)}' is not a whole number";
            default:
                return null;
        }
    }

    /// <summary>
    /// The finite test is needed because float parsing also accepts "NaN" and "Infinity".
    /// </summary>
    public static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0;

    /// <summary>"12f" is 12 frames, "1.5s" is 1.5 seconds.</summary>
    public static bool TryDuration(string text, out int frames, out float seconds)
    {
        frames = 0;
        seconds = 0;
        // A unit alone, such as "s", has no number; the test also protects the index from the end
        // on empty text.
        if (text.Length < 2) return false;
        var number = text[..^1];
        // Frames take digits only, so "1.5f" fails while "1.5s" passes. The unit not written stays
        // 0, so the runner's loop for it does nothing.
        return text[^1] switch
        {
            'f' => int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out frames),
            's' => TryNumber(number, out seconds),
            _ => false,
        };
    }

    private static bool TrySplit(string text, out List<string> words, out List<bool> quoted, out string why)
    {
        words = new();
        quoted = new();
        why = "";
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i])) { i++; continue; }
            // A quote opens a text only at the start of a word: ab"c d" splits into ab"c and d".
            if (text[i] != '"')
            {
                int start = i;
                while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
                words.Add(text[start..i]);
                quoted.Add(false);
                continue;
            }
            var word = new StringBuilder();
            i++;
            bool closed = false;
            while (i < text.Length)
            {
                char c = text[i++];
                // Other backslashes stay as written, so "a\b" keeps its own. A text ending in \"
                // is still open, since that quote was escaped.
                if (c == '\\' && i < text.Length && text[i] is '"' or '\\') { word.Append(text[i++]); continue; }
                if (c == '"') { closed = true; break; }
                word.Append(c);
            }
            if (!closed) { why = "a quoted text is not closed"; return false; }
            words.Add(word.ToString());
            quoted.Add(true);
        }
        return true;
    }
}

/// <summary>Why a script line cannot be run.</summary>
public sealed record ScriptError(int Line, string Why);
