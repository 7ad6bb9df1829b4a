using Stackworks.Game.Characters;

namespace Stackworks.Game.Tests.Characters;

/// <summary>A character animation that notes each state call, so a test can tell which step made it.</summary>
internal sealed class AnimationJournal : CharacterAnimation
{
    public List<string> Calls { get; } = new();

    public override void ActiveMove()
    {
        Calls.Add("Move");
        base.ActiveMove();
    }

    public override void ActiveIdle()
    {
        Calls.Add("Idle");
        base.ActiveIdle();
    }

    /// <summary>The calls noted since the last time, then forgets them.</summary>
    public string[] Take()
    {
        var calls = Calls.ToArray();
        Calls.Clear();
        return calls;
    }
}
