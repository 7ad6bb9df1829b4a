using System.Numerics;
using Stackworks.Engine.Animation;
using Stackworks.Engine.Core;
using Stackworks.Engine.Navigation;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Characters;
using Stackworks.Game.Production;

namespace Stackworks.Content.World;

/// <summary>
/// Builds characters from primitive parts: a body that turns to where it goes, legs that swing, and a
/// backpack of item columns on the back. The player steers by drag and joystick; a bot walks by itself.
/// </summary>
internal static class CharacterBuilder
{
    private static readonly Color PlayerShirt = new(0.95f, 0.45f, 0.3f);
    private static readonly Color BotShirt = new(0.35f, 0.6f, 0.95f);
    private static readonly Color Skin = new(1f, 0.84f, 0.7f);
    private static readonly Color Trousers = new(0.25f, 0.3f, 0.45f);

    // The character's body from the feet to the top of the head, with its arms.
    private static readonly Vector3 PlayerClearance = new(0.8f, 1.7f, 0.8f);

    public static PlayerCharacter Player(SceneObject parent, Vector3 position, float speed, VirtualJoystick joystick)
    {
        var root = Root(parent, "PlayerCharacter", position, speed, 0f);
        var mover = root.AddComponent<PlayerMover>();
        mover.joystick = joystick;
        var character = root.AddComponent<PlayerCharacter>();
        character._playerModer = mover;
        var body = Dress(root, character, mover, PlayerShirt, columns: 3, speed);
        // The player starts facing the camera, so that the backpack's pile stands behind the character, not before it.
        body.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        // The player is always seen: pad counts, prices and the gain give way to the character and to the pile on
        // its back rather than cover them.
        var clearance = root.AddComponent<LabelClearance>();
        clearance.Size = PlayerClearance;
        clearance.Offset = new Vector3(0f, PlayerClearance.Y / 2f, 0f);
        var pile = root.AddComponent<BackpackClearance>();
        pile._clearance = clearance;
        pile._backpack = character._backpack;
        pile._body = PlayerClearance;
        return character;
    }

    public static BotWorker Bot(SceneObject parent, string name, Vector3 position, float speed, Factory from, Factory to)
    {
        var root = Root(parent, name, position, speed, 0.05f);
        var mover = root.AddComponent<Mover>();
        var bot = root.AddComponent<BotWorker>();
        bot._fromFactory = from;
        bot._toFactory = to;
        Dress(root, bot, mover, BotShirt, columns: 2, speed);
        return bot;
    }

    // Hung from the shoulder, so that a swing turns it there; the hand is a small ball of skin.
    private static SceneObject Arm(SceneObject torso, string name, float side, Color shirt)
    {
        var arm = SceneKit.Child(torso, name, new Vector3(side * 0.36f, 0.22f, 0f));
        SceneKit.Mesh(arm, "Sleeve", MeshShape.Capsule, shirt, new Vector3(0.14f, 0.5f, 0.14f), new Vector3(0f, -0.22f, 0f));
        SceneKit.Mesh(arm, "Hand", MeshShape.Sphere, Skin, new Vector3(0.13f), new Vector3(0f, -0.47f, 0f));
        return arm;
    }

    private static SceneObject Root(SceneObject parent, string name, Vector3 position, float speed, float stoppingDistance)
    {
        var root = SceneKit.Child(parent, name, position);
        // The walkable area is known only once every building stands; the world builder sets it then.
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = 40f;
        // The body turns itself toward where the character goes; the root keeps its rotation.
        agent.AngularSpeed = 0f;
        agent.StoppingDistance = stoppingDistance;
        var body = root.AddComponent<SphereCollider>();
        body.Radius = 0.45f;
        body.Center = new Vector3(0f, 0.8f, 0f);
        SceneKit.Shadow(root, 0.6f, 0.6f);
        return root;
    }

    /// <summary>Puts the body, legs and backpack on the character; returns the body, which turns to where it goes.</summary>
    private static SceneNode Dress(SceneObject root, GameCharacter character, Mover mover, Color shirt, int columns, float speed)
    {
        var animator = root.AddComponent<AnimationController>();
        var body = SceneKit.Child(root, "Body");
        body.Node.LocalScale = new Vector3(1.35f);
        var animation = root.AddComponent<CharacterAnimation>();
        animation.body = body.Node;
        animation.animator = animator;
        mover.characterAnimation = animation;

        var torso = SceneKit.Child(body, "Torso", new Vector3(0f, 0.95f, 0f));
        SceneKit.Mesh(torso, "Shirt", MeshShape.Capsule, shirt, new Vector3(0.6f, 0.75f, 0.45f), Vector3.Zero);
        SceneKit.Mesh(torso, "Head", MeshShape.Sphere, Skin, new Vector3(0.42f), new Vector3(0f, 0.6f, 0f));
        SceneKit.Mesh(torso, "Nose", MeshShape.Sphere, Skin, new Vector3(0.1f), new Vector3(0f, 0.6f, 0.21f));
        var leftLeg = SceneKit.Child(body, "LeftLeg", new Vector3(-0.15f, 0.55f, 0f));
        SceneKit.Mesh(leftLeg, "Leg", MeshShape.Box, Trousers, new Vector3(0.18f, 0.55f, 0.2f), new Vector3(0f, -0.27f, 0f));
        var rightLeg = SceneKit.Child(body, "RightLeg", new Vector3(0.15f, 0.55f, 0f));
        SceneKit.Mesh(rightLeg, "Leg", MeshShape.Box, Trousers, new Vector3(0.18f, 0.55f, 0.2f), new Vector3(0f, -0.27f, 0f));
        var leftArm = Arm(torso, "LeftArm", -1f, shirt);
        var rightArm = Arm(torso, "RightArm", 1f, shirt);
        var look = root.AddComponent<CharacterLook>();
        look._leftArm = leftArm.Node;
        look._rightArm = rightArm.Node;
        look._strideSpeed = speed;
        look._animator = animator;
        look._torso = torso.Node;
        look._leftLeg = leftLeg.Node;
        look._rightLeg = rightLeg.Node;

        // The backpack is placed on the root at the back of the body; at Init it is hung on the body itself.
        var backpack = SceneKit.Child(root, "Backpack", new Vector3(0f, 0.75f, -0.42f));
        character._backpack = StorageBuilder.Slot(backpack, columns, 1, 0.45f);
        character._backpackParent = body.Node;
        return body.Node;
    }
}
