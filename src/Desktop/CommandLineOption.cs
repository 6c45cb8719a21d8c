namespace Desktop;

/// <summary>
/// One row of the command-line table: its name, the placeholder of its value (null for a
/// plain switch), the help line, and how it is stored. Apply returns an error text or null.
/// </summary>
public sealed record CommandLineOption(
    string Name,
    string? ValueName,
    string Help,
    Func<CommandLineOptions, string, string?> Apply)
{
    public bool TakesValue => ValueName is not null;
}
