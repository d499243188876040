/*
 * Turns a text script into a table from tick to Input and answers lookups from it while a match
 * runs. Load reads a file and hands its text to Parse, which also takes text made in memory; Parse
 * cuts each line into a tick and assignments, and Assign converts each value by its field. Bad
 * content raises FightOptionsException naming source and line, which FightRunner reports with exit
 * code 2. Nothing changes the table after Parse, so one script can serve several runs or sessions.
 */
using System.Globalization;
using FightSim;
using Platform.Sim;

namespace FightSim.Runner;

/// <summary>
/// A player's input by tick: one line per tick, "TICK field=value ...", with the Input field names, enumeration
/// values by name (or a defined number), flags as true/false/1/0, fixed-point values as raw integers and the direction as
/// "X,Y" raw. Ticks not listed carry no input. Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class InputScript
{
    private readonly Dictionary<int, Input> _inputs;

    private InputScript(Dictionary<int, Input> inputs) => _inputs = inputs;

    public int Count => _inputs.Count;

    /// <summary>
    /// Input is not held between lines: with lines for 300 and 310 only, ticks 301 to 309 get
    /// default(Input), not the values of 300.
    /// </summary>
    public Input InputAt(int tick) => _inputs.TryGetValue(tick, out var input) ? input : default;

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FightOptionsException($"Cannot read the script {path}: {e.Message}", e);
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source)
    {
        var inputs = new Dictionary<int, Input>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            // Trimming also removes the '\r' that splitting on '\n' leaves on Windows line ends.
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var where = $"{source}:{n + 1}";
            // A null separator splits at any whitespace, so a value cannot hold a space: "1, 2"
            // falls apart and its "2" is refused below.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // NumberStyles.None refuses signs, so "+5" and "-5" fail to parse, while 0 parses and
            // is caught by the range check.
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var tick) || tick < 1)
                throw new FightOptionsException($"{where}: a line starts with its tick, a positive integer, not \"{parts[0]}\".");
            // Without this check the later line would silently replace the earlier one.
            if (inputs.ContainsKey(tick)) throw new FightOptionsException($"{where}: tick {tick} is given twice.");
            var input = default(Input);
            foreach (var assignment in parts.Skip(1))
            {
                var equals = assignment.IndexOf('=');
                // Covers a missing '=' (-1) and an empty field name (0). An empty value passes
                // here and is refused by the converter for its field.
                if (equals <= 0) throw new FightOptionsException($"{where}: \"{assignment}\" is not field=value.");
                Assign(ref input, assignment[..equals], assignment[(equals + 1)..], where);
            }
            inputs[tick] = input;
        }
        return new InputScript(inputs);
    }

    /// <summary>
    /// Writes through ref, so the assignments of one line add up in the caller's Input; a field
    /// repeated on a line keeps its last value.
    /// </summary>
    private static void Assign(ref Input input, string field, string value, string where)
    {
        switch (field)
        {
            case nameof(Input.defenceMode): input.defenceMode = Enum<EDefenceMode>(field, value, where); break;
            case nameof(Input.requestedPunchId): input.requestedPunchId = Enum<EPunch>(field, value, where); break;
            case nameof(Input.requestedSpecialAction): input.requestedSpecialAction = Enum<ESpecialAction>(field, value, where); break;
            // The int bounds make the cast from long lossless.
            case nameof(Input.lastInputFrameNumber): input.lastInputFrameNumber = (int)Integer(field, value, where, int.MinValue, int.MaxValue); break;
            case nameof(Input.isContinueRequested): input.isContinueRequested = Bool(field, value, where); break;
            case nameof(Input.isInstantWinRequested): input.isInstantWinRequested = Bool(field, value, where); break;
            case nameof(Input.isPauseToggled): input.isPauseToggled = Bool(field, value, where); break;
            case nameof(Input.isQuitRequested): input.isQuitRequested = Bool(field, value, where); break;
            case nameof(Input.counterattackDirection):
                // Only the first comma separates: "65536,0" gives X = 1 and Y = 0, while "1,2,3"
                // leaves "2,3" for Y, which Integer refuses.
                var comma = value.IndexOf(',');
                if (comma < 0) throw new FightOptionsException($"{where}: {field} is X,Y as raw fixed-point integers, not \"{value}\".");
                input.counterattackDirection = new FPVector2(
                    FP.FromRaw(Integer(field, value[..comma], where, long.MinValue, long.MaxValue)),
                    FP.FromRaw(Integer(field, value[(comma + 1)..], where, long.MinValue, long.MaxValue)));
                break;
            default: throw new FightOptionsException($"{where}: Input has no field \"{field}\".");
        }
    }

    // A name or the number of one: an unknown number would reach the rules as a value no player can send.
    private static T Enum<T>(string field, string value, string where) where T : struct, Enum
    {
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            && System.Enum.ToObject(typeof(T), number) is T numbered && System.Enum.IsDefined(numbered))
            return numbered;
        // TryParse also reads numeric text, so digits are kept out here and IsDefined checks the
        // rest. Names are case-sensitive: "Jab" passes, "jab" does not.
        if (!value.All(char.IsAsciiDigit) && System.Enum.TryParse<T>(value, ignoreCase: false, out var result) && System.Enum.IsDefined(result)) return result;
        var numbers = System.Enum.GetValues<T>().Select(v => Convert.ToInt32(v, CultureInfo.InvariantCulture)).ToArray();
        throw new FightOptionsException($"{where}: {field} must be one of {string.Join(", ", System.Enum.GetNames<T>())} " +
                                        $"or their numbers {numbers.Min()} to {numbers.Max()}, not \"{value}\".");
    }

    private static bool Bool(string field, string value, string where) => value switch
    {
        "true" or "1" => true,
        "false" or "0" => false,
        _ => throw new FightOptionsException($"{where}: {field} must be true or false, not \"{value}\"."),
    };

    /// <summary>
    /// Both bounds are inclusive. Text too large for a long fails in TryParse and gets the same
    /// message as a value outside the range.
    /// </summary>
    private static long Integer(string field, string value, string where, long min, long max)
    {
        if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var result) || result < min || result > max)
            throw new FightOptionsException($"{where}: {field} must be an integer in {min}..{max}, not \"{value}\".");
        return result;
    }
}
