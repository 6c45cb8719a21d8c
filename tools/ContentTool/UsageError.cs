namespace ContentTool;

/// <summary>A command line the tool does not understand: printed with the usage, exit code 2.</summary>
internal sealed class UsageError : Exception
{
    public UsageError(string message)
        : base(message)
    {
    }
}
