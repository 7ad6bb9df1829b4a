using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Game.Characters;

namespace Stackworks.Game.Tests.Fixtures;

/// <summary>A character for trigger zones: a solid sphere body and a move direction the test sets.</summary>
public sealed class TestCharacter : GameCharacter
{
    public Vector3 Direction { get; set; }

    public override Vector3 MoveDirection => Direction;

    /// <summary>A character with a body of the given radius, standing still at <paramref name="position"/>.</summary>
    public static TestCharacter Create(TestScene scene, string name, Vector3 position, float radius = 0.5f)
    {
        var character = scene.Add<TestCharacter>(name);
        var body = character.Object.AddComponent<SphereCollider>();
        body.Radius = radius;
        character.Node.Position = position;
        return character;
    }
}
