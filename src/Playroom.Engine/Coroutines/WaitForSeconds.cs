namespace Playroom.Engine;

/// <summary>Resumes on the first frame whose time is at or after the wait's start plus the seconds.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
