/*
 * Checks the floating label that announces an upgrade: how it appears, follows its target, rises
 * and hides again. Create builds the label from two nodes, where the outer one follows the target
 * and the inner root carries the rise, so the two movements can be checked apart. Init has to come
 * before the first Show. Show sets content, start height and timer at once, while movement and the
 * countdown happen in the frames after it.
 */
using System.Numerics;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

public class UpgradeFloatingInfoViewTests
{
    /// <summary>
    /// No two channels are equal, so a mix-up between them would show in the comparison.
    /// </summary>
    private static readonly Color Tint = new(0.2f, 0.9f, 0.4f);

    [Fact]
    public void Init_hides_the_label()
    {
        using var scene = new TestScene();
        var view = Create(scene);

        view.Init();

        Assert.False(view.Object.ActiveSelf);
        // The flag and the object's active state change together, so the tests check both when a
        // show ends.
        Assert.False(view._isShowing);
    }

    [Fact]
    public void A_show_tints_icon_and_text_then_follows_its_target_and_rises_at_its_speed()
    {
        using var scene = new TestScene();
        var view = Create(scene);
        view.Init();
        var target = scene.Create("Storage");
        target.Node.Position = new Vector3(4f, 0f, 2f);
        var sprite = new Sprite("Clock", 1, 1, new byte[] { 255, 255, 255, 255 });

        view.Show(target.Node, sprite, Tint, "+5");
        Assert.True(view.Object.ActiveSelf);
        Assert.Same(sprite, view._icon!.Sprite);
        Assert.Equal(Tint, view._icon.Color);
        Assert.Equal("+5", view._value!.Text);
        Assert.Equal(Tint, view._value.Color);
        // The label moves to its target in the first frame after the show, not at once.
        Assert.Equal(Vector3.Zero, view.Node.Position);

        scene.RunFrames(1, 0.1f);
        Assert.Equal(target.Node.Position, view.Node.Position);
        // A frame of 0.1 seconds lifts the root by 1, so the label's default speed is 10 units a
        // second.
        Assert.Equal(1f, view._animationRoot!.LocalPosition.Y, 4);

        target.Node.Position = new Vector3(6f, 1f, 2f);
        scene.RunFrames(1, 0.1f);
        // The target is followed anew each frame, and the rise is kept in the root's local
        // position, so it does not disturb this comparison.
        Assert.Equal(target.Node.Position, view.Node.Position);
        Assert.Equal(2f, view._animationRoot.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_show_lasts_its_time_and_then_hides_the_label()
    {
        using var scene = new TestScene();
        var view = Create(scene);
        view.Init();

        view.Show(scene.Create("Target").Node, null, Tint, "+1");
        // 14 frames make 1.4 of the 1.5 seconds, so the label is still up; the next frame uses up
        // the rest. The null icon is accepted and does not shorten the show.
        scene.RunFrames(14, 0.1f);
        Assert.True(view.Object.ActiveSelf);
        scene.RunFrames(1, 0.1f);

        Assert.False(view.Object.ActiveSelf);
        Assert.False(view._isShowing);
    }

    [Fact]
    public void A_second_upgrade_takes_the_one_label_over_at_once_with_full_time_and_from_the_start_height()
    {
        using var scene = new TestScene();
        var view = Create(scene);
        view._verticalOffset = 0.5f;
        view.Init();
        var first = scene.Create("Output");
        var second = scene.Create("Input");
        second.Node.Position = new Vector3(-3f, 0f, 0f);

        view.Show(first.Node, null, Tint, "+5");
        // One second passes, leaving half a second of the first show and a root well above its
        // start height.
        scene.RunFrames(10, 0.1f);
        view.Show(second.Node, null, Color.Red, "-0.5");

        Assert.Equal("-0.5", view._value!.Text);
        Assert.Equal(Color.Red, view._icon!.Color);
        Assert.Equal(0.5f, view._animationRoot!.LocalPosition.Y);
        Assert.Equal(1.5f, view._timer);
        scene.RunFrames(1, 0.1f);
        Assert.Equal(second.Node.Position, view.Node.Position);
        // A whole show from the second one on: the first one's remaining time does not end it early.
        scene.RunFrames(13, 0.1f);
        Assert.True(view.Object.ActiveSelf);
    }

    [Fact]
    public void A_frame_longer_than_the_time_left_ends_the_show_without_a_last_move()
    {
        using var scene = new TestScene();
        var view = Create(scene);
        view.Init();
        var target = scene.Create("Target");
        view.Show(target.Node, null, Tint, "+5");
        scene.RunFrames(1, 0.5f);
        var height = view._animationRoot!.LocalPosition.Y;
        target.Node.Position = new Vector3(9f, 0f, 0f);

        // One second is left, so a frame of 2.5 uses up the timer. The label hides before moving:
        // the root keeps its height and the label does not jump to x = 9.
        scene.RunFrames(1, 2.5f);

        Assert.False(view.Object.ActiveSelf);
        Assert.Equal(height, view._animationRoot.LocalPosition.Y);
        Assert.Equal(Vector3.Zero, view.Node.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(-1f)]
    public void Every_show_starts_at_the_designers_height_whatever_the_last_one_reached(float verticalOffset)
    {
        using var scene = new TestScene();
        var view = Create(scene);
        view._verticalOffset = verticalOffset;
        // A root left at height 7, with its own x and z. Show may replace only the height, so 0.3
        // and -0.2 have to survive.
        view._animationRoot!.LocalPosition = new Vector3(0.3f, 7f, -0.2f);
        view.Init();
        var target = scene.Create("Target");

        view.Show(target.Node, null, Tint, "+5");
        Assert.Equal(new Vector3(0.3f, verticalOffset, -0.2f), view._animationRoot.LocalPosition);
        // Longer than the 1.5 seconds of a show, so the next one starts from a hidden label whose
        // root has risen.
        scene.RunSeconds(2f);
        view.Show(target.Node, null, Tint, "+10");

        Assert.Equal(new Vector3(0.3f, verticalOffset, -0.2f), view._animationRoot.LocalPosition);
    }

    /// <summary>
    /// Leaves speed, duration and start height at the component's defaults, and leaves Init to the
    /// test, so that fields can be changed before it runs.
    /// </summary>
    private static UpgradeFloatingInfoView Create(TestScene scene)
    {
        var view = scene.Add<UpgradeFloatingInfoView>("FloatingInfo");
        var root = scene.Create("Root", view.Object);
        view._animationRoot = root.Node;
        view._icon = scene.Add<UIImage>("Icon", root);
        view._value = scene.Add<TextLabel>("Value", root);
        return view;
    }
}
