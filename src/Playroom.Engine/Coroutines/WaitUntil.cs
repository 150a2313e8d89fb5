namespace Playroom.Engine;

/// <summary>Resumes on the first later frame on which the condition holds.</summary>
public sealed class WaitUntil : IOperation
{
    readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public bool IsDone => condition();
}
