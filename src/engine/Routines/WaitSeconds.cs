namespace Stackworks.Engine.Routines;

/// <summary>Yield this from a routine to wait a number of seconds of game time. Keep one and yield it again: it allocates nothing.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}
