/*
 * Dresses a factory's view with simple coloured shapes and hands back the animations that belong
 * to them. Each public method builds one kind: it hangs fixed pieces straight on the view, gathers
 * the pieces that move together under a child object of their own, and passes that child to Swing
 * or Spin, or lets Chimney make the smoke. The child's position is the pivot, so its pieces are
 * placed relative to the point they turn about. Nothing is kept between calls except the shared
 * colours; the caller holds the returned array and decides when the parts run.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Production;

namespace Stackworks.Content.World;

/// <summary>
/// What makes each factory kind known at a glance: a saw blade at the sawmill, a kiln's
/// dome and smoking chimney, a mine's cart on rails, and so on. Each has a part that moves while it works.
/// The body stands from -2 to 2 on X and from -0.3 to 2.7 on Z, its roof at 2.8; the front faces -Z.
/// </summary>
internal static class FactoryLooks
{
    private static readonly Color Metal = new(0.72f, 0.74f, 0.78f);
    private static readonly Color DarkMetal = new(0.32f, 0.33f, 0.37f);
    private static readonly Color Glow = new(1f, 0.55f, 0.15f);
    /// <summary>
    /// Alpha is 0, so the three puffs stay unseen at the chimney's top while their animation has
    /// not yet coloured them.
    /// </summary>
    private static readonly Color Smoke = new(0.9f, 0.9f, 0.92f, 0f);
    private static readonly Color Dark = new(0.12f, 0.1f, 0.1f);
    private static readonly Color Brick = new(0.72f, 0.32f, 0.24f);
    private static readonly Color Crane = new(0.98f, 0.78f, 0.2f);

    // Each adds the kind's pieces under the view and gives back the parts to set going while it works.
    public static ObjectAnimation[] TreeFarm(SceneObject view)
    {
        // Both saplings stand beyond the body's sides at X -2 and 2, as do the stump and axe;
        // anything placed nearer would sink into the walls.
        Tree(view, "Sapling", new Vector3(2.9f, 0f, 2.1f), 1.1f);
        Tree(view, "Sapling2", new Vector3(-2.8f, 0f, 2.3f), 0.8f);
        SceneKit.Mesh(view, "Stump", MeshShape.Cylinder, Palette.Trunk, new Vector3(0.7f, 0.5f, 0.7f), new Vector3(2.8f, 0.25f, 0.2f));
        // The pivot is the top of the stump (centre 0.25 plus half of 0.5). The handle is 0.9 long
        // and centred at 0.45, so its foot is on the pivot and the axe tips about that end, not
        // its middle.
        var axe = SceneKit.Child(view, "Axe", new Vector3(2.8f, 0.5f, 0.2f));
        SceneKit.Mesh(axe, "Handle", MeshShape.Box, Palette.Trunk, new Vector3(0.1f, 0.9f, 0.1f), new Vector3(0f, 0.45f, 0f));
        SceneKit.Mesh(axe, "Head", MeshShape.Box, Metal, new Vector3(0.4f, 0.25f, 0.08f), new Vector3(0.15f, 0.8f, 0f));
        return new ObjectAnimation[] { Swing(axe, Vector3.UnitZ, 50f, Vector3.Zero, 1.2f, strike: true) };
    }

    public static ObjectAnimation[] Sawmill(SceneObject view)
    {
        // The blade stands on the front wall, facing the camera; teeth and a bar across show it turning.
        var blade = SceneKit.Child(view, "SawBlade", new Vector3(-1.05f, 1.9f, -0.38f));
        // A cylinder's round faces look along its own Y. A quarter turn about X lays that axis
        // along Z, so the disc faces the front, and the pieces below can still be laid out flat in
        // the blade's own X and Z.
        blade.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        SceneKit.Mesh(blade, "Disc", MeshShape.Cylinder, Metal, new Vector3(1.3f, 0.06f, 1.3f), Vector3.Zero);
        // Thicknesses grow from disc to bar to hub (0.06, 0.08, 0.1), so each stands a little
        // proud of the one before and is not lost inside it.
        SceneKit.Mesh(blade, "Bar", MeshShape.Box, DarkMetal, new Vector3(1.1f, 0.08f, 0.14f), Vector3.Zero);
        SceneKit.Mesh(blade, "Hub", MeshShape.Cylinder, DarkMetal, new Vector3(0.3f, 0.1f, 0.3f), Vector3.Zero);
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart, centred at 0.68, just outside the disc's radius of
            // 0.65.
            var angle = i * MathF.PI / 4f;
            var tooth = SceneKit.Mesh(blade, "Tooth" + i, MeshShape.Box, Metal, new Vector3(0.16f, 0.05f, 0.16f),
                new Vector3(MathF.Cos(angle) * 0.68f, 0f, MathF.Sin(angle) * 0.68f));
            // Turning by -angle lines the tooth up with its own spoke, since a positive turn about
            // Y runs from X towards -Z; the extra 45 degrees points a corner outwards. Tooth 2
            // sits at 90 degrees and is turned by -45.
            tooth.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle + MathF.PI / 4f);
        }

        SceneKit.Mesh(view, "LogPile", MeshShape.Cylinder, Palette.Trunk, new Vector3(0.5f, 1.4f, 0.5f), new Vector3(2.7f, 0.25f, 1.2f))
            .Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Y is the blade's axle in its own space, before the quarter turn that stands it on the
        // wall; 360 degrees a second is one full turn each second.
        return new ObjectAnimation[] { Spin(blade, Vector3.UnitY, 360f) };
    }

    public static ObjectAnimation[] Quarry(SceneObject view)
    {
        SceneKit.Mesh(view, "Boulder", MeshShape.Sphere, Palette.Rock, new Vector3(1.3f, 0.9f, 1.1f), new Vector3(2.9f, 0.4f, 1.6f));
        SceneKit.Mesh(view, "Boulder2", MeshShape.Sphere, Palette.Rock, new Vector3(0.8f, 0.6f, 0.8f), new Vector3(3.1f, 0.3f, 0.5f));
        SceneKit.Mesh(view, "Frame", MeshShape.Box, Palette.Trunk, new Vector3(0.15f, 2.2f, 0.15f), new Vector3(2.3f, 1.1f, 0.3f));
        SceneKit.Mesh(view, "Beam", MeshShape.Box, Palette.Trunk, new Vector3(1.1f, 0.15f, 0.15f), new Vector3(2.8f, 2.2f, 0.3f));
        // The stamp hangs at X 3.2, under the beam's outer end (the beam runs from 2.25 to 3.35).
        // The rod is a child along with the weight, so both move as one.
        var stamp = SceneKit.Child(view, "Stamp", new Vector3(3.2f, 1.4f, 0.3f));
        SceneKit.Mesh(stamp, "Rod", MeshShape.Box, DarkMetal, new Vector3(0.12f, 0.8f, 0.12f), new Vector3(0f, 0.35f, 0f));
        SceneKit.Mesh(stamp, "Weight", MeshShape.Box, DarkMetal, new Vector3(0.45f, 0.35f, 0.45f), Vector3.Zero);
        // Zero degrees is no turn about any axis, so the half-metre offset upwards is the whole
        // movement.
        return new ObjectAnimation[] { Swing(stamp, Vector3.UnitX, 0f, new Vector3(0f, 0.5f, 0f), 1.4f, strike: true) };
    }

    public static ObjectAnimation[] Kiln(SceneObject view)
    {
        // The dome reaches from 1.85 to 4.05, so its lower part is buried in the body and only
        // what is above the roof at 2.8 shows.
        SceneKit.Mesh(view, "Dome", MeshShape.Sphere, Brick, new Vector3(2.6f, 2.2f, 2.4f), new Vector3(-0.2f, 2.95f, 1.4f));
        SceneKit.Mesh(view, "Mouth", MeshShape.Box, Glow, new Vector3(0.9f, 0.6f, 0.1f), new Vector3(-1.1f, 0.7f, -0.33f));
        return new ObjectAnimation[] { Chimney(view, new Vector3(1.3f, 2.8f, 1.9f), 2.4f, Brick) };
    }

    public static ObjectAnimation[] Mine(SceneObject view)
    {
        // The hill's nearest point is at Z -0.2, just behind the front wall at -0.3. Made deeper
        // or moved forward, it would begin to cover the front, where the tunnel is.
        SceneKit.Mesh(view, "Hill", MeshShape.Sphere, new Color(0.5f, 0.44f, 0.38f), new Vector3(4.6f, 3.2f, 3.4f), new Vector3(0f, 2.6f, 1.5f));
        SceneKit.Mesh(view, "Tunnel", MeshShape.Box, Dark, new Vector3(1f, 1.2f, 0.1f), new Vector3(-1.1f, 0.6f, -0.33f));
        SceneKit.Mesh(view, "Lintel", MeshShape.Box, Palette.Trunk, new Vector3(1.3f, 0.18f, 0.2f), new Vector3(-1.1f, 1.3f, -0.36f));
        // The rails lie at X -1.35 and -0.85, evenly on both sides of the cart's -1.1; move the
        // cart and these must follow.
        for (var i = 0; i < 2; i++)
            SceneKit.Mesh(view, "Rail" + i, MeshShape.Box, DarkMetal, new Vector3(0.06f, 0.06f, 1.2f), new Vector3(-1.35f + i * 0.5f, 0.03f, -0.9f));
        var cart = SceneKit.Child(view, "Cart", new Vector3(-1.1f, 0f, -0.75f));
        SceneKit.Mesh(cart, "Tub", MeshShape.Box, new Color(0.55f, 0.35f, 0.2f), new Vector3(0.7f, 0.4f, 0.55f), new Vector3(0f, 0.32f, 0f));
        SceneKit.Mesh(cart, "Load", MeshShape.Sphere, new Color(0.4f, 0.3f, 0.28f), new Vector3(0.6f, 0.3f, 0.45f), new Vector3(0f, 0.55f, 0f));
        // Wheels 0 and 1 go on the left and 2 and 3 on the right, with even numbers towards the
        // front. The quarter turn about Z points their axles along X, across the cart's way.
        for (var i = 0; i < 4; i++)
        {
            var wheel = SceneKit.Mesh(cart, "Wheel" + i, MeshShape.Cylinder, Dark, new Vector3(0.22f, 0.06f, 0.22f),
                new Vector3(i < 2 ? -0.37f : 0.37f, 0.12f, i % 2 == 0 ? -0.18f : 0.18f));
            wheel.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }

        // No turn, only a slide of 0.35 towards -Z, out of the tunnel: from Z -0.75 to -1.1, where
        // the tub still ends short of the rails' end at -1.5.
        return new ObjectAnimation[] { Swing(cart, Vector3.UnitY, 0f, new Vector3(0f, 0f, -0.35f), 0.6f, strike: false) };
    }

    public static ObjectAnimation[] Smelter(SceneObject view)
    {
        // The pivot is on the ground under the pot, and the melt is a child too, so the glowing
        // surface tips with the pot. Turning about X tips it along Z, the line on which the mould
        // lies.
        var crucible = SceneKit.Child(view, "Crucible", new Vector3(2.75f, 0f, 1.2f));
        SceneKit.Mesh(crucible, "Pot", MeshShape.Cylinder, DarkMetal, new Vector3(1f, 1.1f, 1f), new Vector3(0f, 0.55f, 0f));
        SceneKit.Mesh(crucible, "Melt", MeshShape.Cylinder, Glow, new Vector3(0.8f, 0.05f, 0.8f), new Vector3(0f, 1.12f, 0f));
        SceneKit.Mesh(view, "Mould", MeshShape.Box, Palette.Max, new Vector3(0.7f, 0.2f, 0.4f), new Vector3(2.75f, 0.1f, 0.1f));
        return new ObjectAnimation[]
        {
            Swing(crucible, Vector3.UnitX, 18f, Vector3.Zero, 0.5f, strike: true),
            Chimney(view, new Vector3(-1.2f, 2.8f, 2f), 2.2f, DarkMetal),
        };
    }

    public static ObjectAnimation[] Workshop(SceneObject view)
    {
        SceneKit.Mesh(view, "AnvilFoot", MeshShape.Box, DarkMetal, new Vector3(0.35f, 0.5f, 0.35f), new Vector3(2.8f, 0.25f, 0.6f));
        SceneKit.Mesh(view, "AnvilTop", MeshShape.Box, DarkMetal, new Vector3(0.9f, 0.25f, 0.45f), new Vector3(2.8f, 0.62f, 0.6f));
        SceneKit.Mesh(view, "AnvilHorn", MeshShape.Cone, DarkMetal, new Vector3(0.25f, 0.4f, 0.25f), new Vector3(3.4f, 0.62f, 0.6f))
            .Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        // The pivot is the free end of the handle, left of the anvil; the head, 0.7 along X, comes
        // to X 3.0 over the anvil's top.
        var hammer = SceneKit.Child(view, "Hammer", new Vector3(2.3f, 0.8f, 0.6f));
        SceneKit.Mesh(hammer, "Handle", MeshShape.Box, Palette.Trunk, new Vector3(0.7f, 0.08f, 0.08f), new Vector3(0.35f, 0f, 0f));
        SceneKit.Mesh(hammer, "Head", MeshShape.Box, Metal, new Vector3(0.2f, 0.3f, 0.2f), new Vector3(0.7f, 0f, 0f));
        // The gear is a fixed sign on the front wall: it is not among the returned parts, so only
        // the hammer moves.
        SceneKit.Mesh(view, "Gear", MeshShape.Cylinder, Palette.Max, new Vector3(1f, 0.12f, 1f), new Vector3(0.9f, 2.0f, -0.36f))
            .Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return new ObjectAnimation[] { Swing(hammer, Vector3.UnitZ, 45f, Vector3.Zero, 1.5f, strike: true) };
    }

    public static ObjectAnimation[] BuildersYard(SceneObject view)
    {
        SceneKit.Mesh(view, "Mast", MeshShape.Box, Crane, new Vector3(0.3f, 4.6f, 0.3f), new Vector3(2.6f, 2.3f, 2.3f));
        // The pivot is the mast's top, on its axis, so the boom turns about the mast. Arm, weight,
        // rope and crate share it; the crate's underside is at 4.6 - 1.5 = 3.1, which clears the
        // roof at 2.8 as it passes over.
        var boom = SceneKit.Child(view, "Boom", new Vector3(2.6f, 4.6f, 2.3f));
        SceneKit.Mesh(boom, "Arm", MeshShape.Box, Crane, new Vector3(3.4f, 0.25f, 0.25f), new Vector3(-1f, 0f, 0f));
        SceneKit.Mesh(boom, "Weight", MeshShape.Box, DarkMetal, new Vector3(0.5f, 0.4f, 0.4f), new Vector3(0.5f, -0.1f, 0f));
        SceneKit.Mesh(boom, "Rope", MeshShape.Box, Dark, new Vector3(0.04f, 1.2f, 0.04f), new Vector3(-2.4f, -0.6f, 0f));
        SceneKit.Mesh(boom, "Crate", MeshShape.Box, Palette.Trunk, new Vector3(0.5f, 0.4f, 0.5f), new Vector3(-2.4f, -1.3f, 0f));
        return new ObjectAnimation[] { Swing(boom, Vector3.UnitY, 35f, Vector3.Zero, 0.3f, strike: false) };
    }

    private static void Tree(SceneObject view, string name, Vector3 position, float size)
    {
        var tree = SceneKit.Child(view, name, position);
        // Sizes and heights are scaled together, so the trunk's foot stays on the ground at any
        // size: its centre is always half its height up.
        SceneKit.Mesh(tree, "Trunk", MeshShape.Cylinder, Palette.Trunk, new Vector3(0.25f, 0.8f, 0.25f) * size, new Vector3(0f, 0.4f * size, 0f));
        SceneKit.Mesh(tree, "Crown", MeshShape.Cone, Palette.Leaves, new Vector3(1.2f, 1.8f, 1.2f) * size, new Vector3(0f, 1.6f * size, 0f));
    }

    // A chimney on the roof and the puffs above it, made see-through until the first one leaves.
    private static PuffAnimation Chimney(SceneObject view, Vector3 roofPoint, float height, Color color)
    {
        // The cylinder is placed by its middle, hence half the height above the roof point. For
        // the kiln, 2.8 with a height of 2.4 gives a middle at 4.0, a top at 5.2 and smoke from
        // 5.3.
        SceneKit.Mesh(view, "Chimney", MeshShape.Cylinder, color, new Vector3(0.55f, height, 0.55f), roofPoint + new Vector3(0f, height / 2f, 0f));
        var smoke = SceneKit.Child(view, "Smoke", roofPoint + new Vector3(0f, height + 0.1f, 0f));
        var puffs = new MeshDisplay[3];
        for (var i = 0; i < puffs.Length; i++)
            puffs[i] = SceneKit.Mesh(smoke, "Puff" + i, MeshShape.Sphere, Smoke, Vector3.One, Vector3.Zero);
        var animation = smoke.AddComponent<PuffAnimation>();
        animation._puffs = puffs;
        return animation;
    }

    private static SpinAnimation Spin(SceneObject part, Vector3 axis, float degreesPerSecond)
    {
        var spin = part.AddComponent<SpinAnimation>();
        spin._axis = axis;
        spin._degreesPerSecond = degreesPerSecond;
        return spin;
    }

    private static SwingAnimation Swing(SceneObject part, Vector3 axis, float degrees, Vector3 offset, float beatsPerSecond, bool strike)
    {
        // Degrees and offset can be used apart or together; a zero turn or a zero offset leaves
        // that half out. Strike is set for the axe, stamp, crucible and hammer, and left off for
        // the cart and boom.
        var swing = part.AddComponent<SwingAnimation>();
        swing._axis = axis;
        swing._degrees = degrees;
        swing._offset = offset;
        swing._beatsPerSecond = beatsPerSecond;
        swing._strike = strike;
        return swing;
    }
}
