/*
 * Checks the round shadow drawn on the ground beneath a node: its matrix, its darkness, and when
 * it is listed for drawing. Each test builds its own EngineLoop and attaches a BlobShadow to a
 * scene object. Matrix and opacity are read straight after the node changes, without stepping the
 * loop, so they must be worked out from the node's current state. Only the listing test steps the
 * loop, since a new component has to be enabled first.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;

namespace Stackworks.Engine.Tests.Rendering;

public sealed class BlobShadowTests
{
    // The node's height over a ground at 0.5 with a fade height of 4: the shadow's darkness and diameter.
    [Theory]
    [InlineData(0.5f, 0.6f, 2f)]
    [InlineData(-1f, 0.6f, 2f)]
    [InlineData(2.5f, 0.3f, 1.5f)]
    [InlineData(4.5f, 0f, 1f)]
    [InlineData(9f, 0f, 1f)]
    public void The_shadow_fades_and_shrinks_as_its_node_rises(float height, float opacity, float diameter)
    {
        var loop = new EngineLoop();
        var shadow = loop.Scene.CreateObject("Item").AddComponent<BlobShadow>();
        shadow.Radius = 1f;
        shadow.Opacity = 0.6f;
        shadow.FadeHeight = 4f;
        shadow.GroundHeight = 0.5f;

        shadow.Node.Position = new Vector3(3f, height, -2f);

        var matrix = shadow.GetGroundMatrix();
        // The fade runs on (height - 0.5) / 4, held between 0 and 1. At height 2.5 that is 0.5, so
        // the opacity halves to 0.3 while the diameter loses only a quarter, from 2 to 1.5. Below
        // the ground the full values hold, and from 4.5 upwards the opacity is 0 and the diameter
        // 1.
        Assert.Equal(opacity, shadow.CurrentOpacity, 4);
        Assert.Equal(new Vector3(3f, 0.5f, -2f), matrix.Translation);
        Assert.Equal(diameter, matrix.M11, 4);
        Assert.Equal(diameter, matrix.M33, 4);
    }

    [Fact]
    public void The_shadow_follows_its_node_through_a_moving_parent()
    {
        var loop = new EngineLoop();
        var carrier = loop.Scene.CreateObject("Carrier");
        var item = loop.Scene.CreateObject("Item", carrier.Node);
        item.Node.LocalPosition = new Vector3(0f, 1f, -0.5f);
        var shadow = item.AddComponent<BlobShadow>();

        carrier.Node.Position = new Vector3(10f, 0f, 4f);
        carrier.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        // Half a turn about Y takes the item's local z from -0.5 to 0.5, and the carrier adds (10,
        // 0, 4), hence x = 10 and z = 4.5. The item's own height of 1 is replaced by the default
        // ground height, 0.
        var at = shadow.GetGroundMatrix().Translation;
        Assert.Equal(10f, at.X, 4);
        Assert.Equal(0f, at.Y, 4);
        Assert.Equal(4.5f, at.Z, 4);
    }

    [Fact]
    public void A_shadow_cast_only_when_loose_goes_while_something_holds_its_node()
    {
        var loop = new EngineLoop();
        var holder = loop.Scene.CreateObject("Column");
        var item = loop.Scene.CreateObject("Item");
        var shadow = item.AddComponent<BlobShadow>();
        shadow.OnlyWhenLoose = true;
        Assert.Equal(0.4f, shadow.CurrentOpacity, 4);

        // Keeping the world pose leaves the height unchanged, so the drop to 0 comes from having a
        // parent and not from the fade.
        item.Node.SetParent(holder.Node, keepWorldPose: true);
        Assert.Equal(0f, shadow.CurrentOpacity);

        item.Node.SetParent(null, keepWorldPose: true);
        Assert.Equal(0.4f, shadow.CurrentOpacity, 4);
    }

    [Fact]
    public void Only_active_and_enabled_shadows_are_listed_for_drawing()
    {
        var loop = new EngineLoop();
        var item = loop.Scene.CreateObject("Item");
        var shadow = item.AddComponent<BlobShadow>();
        // A step of zero length is enough to enable the new shadow; the later switches take effect
        // without another step.
        loop.Step(0f);
        Assert.Contains(shadow, loop.Displays.Shadows);

        item.SetActive(false);
        Assert.DoesNotContain(shadow, loop.Displays.Shadows);

        item.SetActive(true);
        shadow.Enabled = false;
        Assert.DoesNotContain(shadow, loop.Displays.Shadows);
    }
}
