namespace TinyTrouble.Engine;

/// <summary>A script line that cannot run as written; the parser adds the line number to the reason.</summary>
public sealed class ScenarioSyntaxException : Exception
{
    public ScenarioSyntaxException(string reason) : base(reason) { }
}

/// <summary>One reason a script cannot run, with its line (counted from 1).</summary>
public readonly record struct ScenarioError(int Line, string Reason)
{
    public override string ToString() => $"line {Line}: {Reason}";
}
