using System.Numerics;
using Stackworks.Engine.Animation;
using Stackworks.Engine.Core;
using Stackworks.Engine.Navigation;
using Stackworks.Engine.Physics;
using Stackworks.Engine.UI;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Characters;

/// <summary>
/// An open 40 x 40 floor with characters built as a designer would: a navigation agent, a mover, a body
/// that turns, an animation controller, a two-column backpack on a carry point, and a home worker building
/// whose WorkerBackpack parameter is the capacity. The joystick sits in the left half of the screen. Obstacles,
/// when given, stand on the floor.
/// </summary>
internal sealed class CharacterWorld : IDisposable
{
    public const float Speed = 4f;

    // The joystick's zone; presses right of it are free for dragging.
    public static readonly Vector2 JoystickCenter = new(320f, 360f);

    private readonly bool _ownsScene;

    /// <summary>On a scene of its own, or on another fixture's scene, which that fixture then disposes.</summary>
    public CharacterWorld(TestScene? scene = null, params NavObstacle[] obstacles)
    {
        _ownsScene = scene == null;
        Test = scene ?? new TestScene();
        Test.WithGamePool();
        Area = NavArea.Build(new Vector3(-20f, 0f, -20f), new Vector3(20f, 0f, 20f), 0.25f, 0.3f, obstacles);
        var canvas = Test.Add<UICanvas>("Canvas");
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        var zone = Test.Add<UIRect>("Joystick", canvas.Object);
        zone.AnchorMin = Vector2.Zero;
        zone.AnchorMax = Vector2.Zero;
        zone.Size = new Vector2(640f, 720f);
        zone.AnchoredPosition = JoystickCenter;
        Joystick = zone.Object.AddComponent<VirtualJoystick>();
        Ticker = Test.Add<CharacterTicker>("Ticker");
    }

    public TestScene Test { get; }

    public EngineLoop Engine => Test.Engine;

    public NavArea Area { get; }

    public VirtualJoystick Joystick { get; }

    public CharacterTicker Ticker { get; }

    public ItemInfo Kind(string name)
    {
        var kind = new ItemInfo(name);
        var template = TestScene.Template(name);
        var item = template.AddComponent<StackingObject>();
        item._item = kind;
        item._height = 0.25f;
        kind._prefab = template;
        return kind;
    }

    public StackingObject Spawn(ItemInfo kind) => GamePool.Spawn(kind.Prefab).GetComponent<StackingObject>()!;

    /// <summary>The player's character with a player mover steered by the world's joystick.</summary>
    public PlayerCharacter Player(Vector3 position, float capacity = 10f)
    {
        var character = Build<PlayerCharacter, PlayerMover>("Player", position, capacity);
        var mover = (PlayerMover)Mover(character);
        mover.joystick = Joystick;
        character._playerModer = mover;
        return character;
    }

    /// <summary>A character with a plain mover and no logic of its own.</summary>
    public T Character<T>(string name, Vector3 position, float capacity = 10f) where T : GameCharacter, new() =>
        Build<T, Mover>(name, position, capacity);

    public static WorkerBuilding Home(GameCharacter character) => character._workerBuilding!;

    public static Parameter Capacity(GameCharacter character) =>
        Home(character)._parametersContainer.GetParameter(ParameterType.WorkerBackpack)!;

    public static Mover Mover(GameCharacter character) => character.Object.GetComponent<Mover>()!;

    public static NavAgent Agent(GameCharacter character) => character.Object.GetComponent<NavAgent>()!;

    public static AnimationJournal Animation(GameCharacter character) => character.Object.GetComponent<AnimationJournal>()!;

    public static AnimationController Animator(GameCharacter character) => character.Object.GetComponent<AnimationController>()!;

    public static SceneNode Body(GameCharacter character) => Animation(character).body!;

    public static StackSlot Backpack(GameCharacter character) => character._backpack!;

    /// <summary>Puts objects straight into the character's backpack, as a designer's predefined ones would stand.</summary>
    public void Give(GameCharacter character, ItemInfo kind, int count)
    {
        for (var i = 0; i < count; i++)
            Backpack(character).AddObjectNotEffect(Spawn(kind));
    }

    public void Press(Vector2 at)
    {
        Engine.Input.SetPointer(true, at);
        Test.RunFrames(1);
    }

    public void Release(Vector2 at)
    {
        Engine.Input.SetPointer(false, at);
        Test.RunFrames(1);
    }

    public void Dispose()
    {
        if (_ownsScene)
            Test.Dispose();
    }

    // Components in the order a designer's object has them: the agent and the animation first, since the
    // mover finds them when it is created.
    private T Build<T, TMover>(string name, Vector3 position, float capacity)
        where T : GameCharacter, new()
        where TMover : Mover, new()
    {
        var root = Test.Create(name);
        root.Node.Position = position;
        var agent = root.AddComponent<NavAgent>();
        agent.Area = Area;
        agent.Speed = Speed;
        agent.AngularSpeed = 0f;
        agent.StoppingDistance = 0.05f;
        var animator = root.AddComponent<AnimationController>();
        var animation = root.AddComponent<AnimationJournal>();
        animation.animator = animator;
        var body = Test.Create("Body", root);
        animation.body = body.Node;
        root.AddComponent<TMover>();
        root.AddComponent<SphereCollider>().Radius = 0.3f;
        var character = root.AddComponent<T>();

        var carryPoint = Test.Create("CarryPoint", body);
        carryPoint.Node.LocalPosition = new Vector3(0f, 1f, -0.4f);
        character._backpackParent = carryPoint.Node;
        var backpack = Test.Add<StackSlot>("Backpack", root);
        for (var i = 0; i < 2; i++)
        {
            var column = Test.Add<StackContainer>("Column" + i, backpack.Object);
            column.Node.LocalPosition = new Vector3(0.3f * i, 0f, 0f);
            backpack._stackContainers.Add(column);
        }

        character._backpack = backpack;

        var home = Test.Add<WorkerBuilding>(name + "Home");
        home._parametersContainer._parameters = new[] { new Parameter(new IntParameterTypeInfo(ParameterType.WorkerBackpack), capacity) };
        home._worker = character;
        character.Init(home);
        return character;
    }
}
