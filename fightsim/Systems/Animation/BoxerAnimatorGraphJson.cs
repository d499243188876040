/*
 * Turns the graph's JSON text into a CustomAnimatorGraph in two passes. Parse first walks the root
 * object and hands each array element to a Read method, which checks that element alone;
 * transitions still carry state names at this stage. Once the states and variables are all read,
 * the second pass turns names into indices into States and checks variable ids. The small typed
 * readers at the end test a value's JSON kind and receive its path, so that a refusal can name it.
 */
using System.Text.Json;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// Reads the boxers' animation graph from its configuration-asset JSON, the same file the simulation evaluates and
/// the presentation poses the models from:
/// <c>{"DefaultState": name, "Variables": [{"Id", "Name", "DefaultValue"}], "States": [{"Name", "ClipDuration", "Loop"}],
/// "Transitions": [{"From": name or "*", "To": name, "VariableId", "Condition", "Value"}]}</c>.
/// Times are raw fixed-point integers (nothing goes through floating point). States are named in transitions;
/// an unknown state, variable id, condition or member is refused naming it.
/// </summary>
public static class BoxerAnimatorGraphJson
{
    /// <summary>
    /// Matches any source state when used as a transition's From, and is stored as -1. To has no
    /// such form and must name a state.
    /// </summary>
    public const string ANY_STATE = "*";

    public static CustomAnimatorGraph Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"The animation graph is not valid JSON: {e.Message}", e);
        }
        // The JsonElements are views into the document, so all reading happens before it is
        // disposed; the graph keeps only copied strings and numbers.
        using (document)
        {
            var root = Object(document.RootElement, "the animation graph");
            string? defaultState = null;
            var variables = new List<AnimationGraphVariable>();
            var states = new List<AnimationGraphState>();
            var transitions = new List<(string From, string To, AnimationGraphTransition Transition)>();
            // Members may come in any order, so Transitions may precede States; no name is
            // resolved until this loop ends.
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "DefaultState": defaultState = String(member.Value, "DefaultState"); break;
                    // The list's count before the add is the element's position, so an error in
                    // the third variable reads Variables[2]. A repeated member appends to the same
                    // list.
                    case "Variables": foreach (var v in Array(member.Value, "Variables")) variables.Add(ReadVariable(v, variables.Count)); break;
                    case "States": foreach (var s in Array(member.Value, "States")) states.Add(ReadState(s, states.Count)); break;
                    case "Transitions": foreach (var t in Array(member.Value, "Transitions")) transitions.Add(ReadTransition(t, transitions.Count)); break;
                    default: throw new FormatException($"The animation graph has no member \"{member.Name}\".");
                }
            }

            // Maps each name to its position in States, the number that transitions and
            // DefaultState store. A duplicate is refused because a reference to it would be
            // ambiguous.
            var index = new Dictionary<string, int>();
            for (var i = 0; i < states.Count; i++)
                if (!index.TryAdd(states[i].Name, i)) throw new FormatException($"The animation graph has two states named \"{states[i].Name}\".");
            var ids = new HashSet<int>();
            foreach (var v in variables)
                if (!ids.Add(v.Id)) throw new FormatException($"The animation graph has two variables with the id {v.Id}.");

            int StateIndex(string name, string where) =>
                index.TryGetValue(name, out var i) ? i : throw new FormatException($"{where} names the unknown state \"{name}\".");

            // Without a DefaultState member the first state, index 0, is the default. Transitions
            // is only sized here; the loop below fills it in file order.
            var graph = new CustomAnimatorGraph
            {
                DefaultState = defaultState == null ? 0 : StateIndex(defaultState, "DefaultState"),
                Variables = variables.ToArray(),
                States = states.ToArray(),
                Transitions = new AnimationGraphTransition[transitions.Count],
            };
            for (var i = 0; i < transitions.Count; i++)
            {
                var (from, to, transition) = transitions[i];
                // With states Idle and Jab in that order, From "*" becomes -1, "Jab" becomes 1,
                // and "jab" is refused because names are case-sensitive.
                transition.From = from == ANY_STATE ? -1 : StateIndex(from, $"Transitions[{i}].From");
                transition.To = StateIndex(to, $"Transitions[{i}].To");
                // ClipEnded is the one condition exempt here: its VariableId goes unchecked, while
                // the others must test a declared id.
                if (transition.Condition != AnimationCondition.ClipEnded && !ids.Contains(transition.VariableId))
                    throw new FormatException($"Transitions[{i}] tests the undeclared variable {transition.VariableId}.");
                graph.Transitions[i] = transition;
            }
            return graph;
        }
    }

    private static AnimationGraphVariable ReadVariable(JsonElement element, int i)
    {
        var where = $"Variables[{i}]";
        var variable = new AnimationGraphVariable();
        foreach (var member in Object(element, where).EnumerateObject())
        {
            switch (member.Name)
            {
                case "Id": variable.Id = Int32(member.Value, $"{where}.Id"); break;
                case "Name": variable.Name = String(member.Value, $"{where}.Name"); break;
                case "DefaultValue": variable.DefaultValue = Int32(member.Value, $"{where}.DefaultValue"); break;
                default: throw new FormatException($"{where} has no member \"{member.Name}\".");
            }
        }
        // The cast folds two checks into one: -1 becomes 4294967295, so a negative id fails the
        // same comparison as one that is too large.
        if ((uint)variable.Id >= CustomAnimator.MAX_VARIABLES)
            throw new FormatException($"{where}.Id is {variable.Id}; ids run from 0 to {CustomAnimator.MAX_VARIABLES - 1}.");
        return variable;
    }

    private static AnimationGraphState ReadState(JsonElement element, int i)
    {
        var where = $"States[{i}]";
        var state = new AnimationGraphState();
        foreach (var member in Object(element, where).EnumerateObject())
        {
            switch (member.Name)
            {
                case "Name": state.Name = String(member.Value, $"{where}.Name"); break;
                // The number is the raw fixed-point value, taken over without scaling, so it must
                // be written as an integer and not as seconds.
                case "ClipDuration": state.ClipDuration = FP.FromRaw(Int64(member.Value, $"{where}.ClipDuration")); break;
                case "Loop": state.Loop = Bool(member.Value, $"{where}.Loop"); break;
                default: throw new FormatException($"{where} has no member \"{member.Name}\".");
            }
        }
        if (state.Name.Length == 0) throw new FormatException($"{where} has no name.");
        if (state.ClipDuration < FP.Zero) throw new FormatException($"{where}.ClipDuration is negative.");
        return state;
    }

    /// <summary>
    /// Returns the state names beside the transition because its own From and To are indices, which
    /// cannot be known until the states are all read; Parse fills them in.
    /// </summary>
    private static (string, string, AnimationGraphTransition) ReadTransition(JsonElement element, int i)
    {
        var where = $"Transitions[{i}]";
        string? from = null, to = null;
        var transition = new AnimationGraphTransition();
        foreach (var member in Object(element, where).EnumerateObject())
        {
            switch (member.Name)
            {
                case "From": from = String(member.Value, $"{where}.From"); break;
                case "To": to = String(member.Value, $"{where}.To"); break;
                case "VariableId": transition.VariableId = Int32(member.Value, $"{where}.VariableId"); break;
                case "Value": transition.Value = Int32(member.Value, $"{where}.Value"); break;
                case "Condition":
                    var name = String(member.Value, $"{where}.Condition");
                    // The match is case-sensitive. TryParse also accepts numeric text, so
                    // IsDefined is needed to refuse a number that no condition has.
                    transition.Condition = Enum.TryParse<AnimationCondition>(name, false, out var c) && Enum.IsDefined(c)
                        ? c
                        : throw new FormatException($"{where}.Condition \"{name}\" is none of {string.Join(", ", Enum.GetNames<AnimationCondition>())}.");
                    break;
                default: throw new FormatException($"{where} has no member \"{member.Name}\".");
            }
        }
        // From and To are required; VariableId, Value and Condition may be left out and then keep
        // the new transition's initial values.
        return (from ?? throw new FormatException($"{where} has no From."), to ?? throw new FormatException($"{where} has no To."), transition);
    }

    private static JsonElement Object(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new FormatException($"{where} must be a JSON object, not {e.ValueKind}.");

    private static JsonElement.ArrayEnumerator Array(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new FormatException($"{where} must be an array, not {e.ValueKind}.");

    private static string String(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException($"{where} must be a string, not {e.ValueKind}.");

    private static bool Bool(JsonElement e, string where) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{where} must be true or false, not {e.ValueKind}."),
    };

    /// <summary>
    /// The kind test comes first because TryGetInt64 throws on a value that is not a number. A
    /// fraction such as 1.5 makes it return false, so it is refused, not rounded.
    /// </summary>
    private static long Int64(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v) ? v : throw new FormatException($"{where} must be an integer.");

    /// <summary>
    /// A value outside the int range, such as 3000000000, is refused instead of wrapping.
    /// </summary>
    private static int Int32(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw new FormatException($"{where} must be a 32-bit integer.");
}
