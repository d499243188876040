namespace Pellmark.Game.Automation;

/// <summary>One step of a script: its line number (from 1), the line as written, the verb and its arguments (quotes removed).</summary>
public sealed record ScriptStep(int Line, string Text, string Verb, IReadOnlyList<string> Args, IReadOnlyList<bool> Quoted)
{
    public string Arg(int index) => Args[index];

    public bool IsQuoted(int index) => Quoted[index];
}
