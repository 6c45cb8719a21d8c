namespace Game.levels;

/// <summary>A level file that is missing, not JSON, or holds a field the game cannot use.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string fileName, string field, string problem, Exception? inner = null)
        : base($"level file '{fileName}', field '{field}': {problem}", inner)
    {
        FileName = fileName;
        Field = field;
        Problem = problem;
    }

    public string FileName { get; }

    /// <summary>Path of the field inside the document, e.g. "patrols[2].path[0]"; "(file)" or "(document)" for the whole file.</summary>
    public string Field { get; }

    public string Problem { get; }
}
