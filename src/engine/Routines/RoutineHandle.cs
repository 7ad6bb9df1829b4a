namespace Stackworks.Engine.Routines;

/// <summary>A started routine. Stays valid after the routine ends: a finished routine's handle stops nothing.</summary>
public readonly struct RoutineHandle
{
    private readonly Routine? _routine;
    private readonly int _generation;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
    }

    public bool IsRunning => _routine != null && _routine.Generation == _generation && _routine.IsRunning;

    public void Stop()
    {
        if (IsRunning)
            _routine!.Stop();
    }

    internal bool Is(Routine routine) => _routine == routine && routine.Generation == _generation;
}
