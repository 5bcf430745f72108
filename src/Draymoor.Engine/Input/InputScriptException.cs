namespace Draymoor.Engine;

/// <summary>A line of an input script that cannot be read; <see cref="Line"/> counts from 1.</summary>
public sealed class InputScriptException : FormatException
{
    public InputScriptException(int line, string problem)
        : base($"line {line}: {problem}")
    {
        Line = line;
    }

    public int Line { get; }
}
