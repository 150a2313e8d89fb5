namespace Playroom.Engine;

/// <summary>Something a timed sequence can wait for: it resumes on the first later frame it is done.</summary>
public interface IOperation
{
    bool IsDone { get; }
}
