namespace Engine.Routines;

/// <summary>Something a routine can wait for: it resumes in the first frame after <see cref="IsDone"/>.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
