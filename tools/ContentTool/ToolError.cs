namespace ContentTool;

/// <summary>A failure the user can act on: printed as one line, exit code 1.</summary>
internal sealed class ToolError : Exception
{
    public ToolError(string message)
        : base(message)
    {
    }

    public ToolError(string message, Exception inner)
        : base(message, inner)
    {
    }
}
