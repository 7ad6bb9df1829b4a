/*
 * Checks which control receives the pointer and what follows from it: clicks, hover, the pressed
 * state and what the input reports to the game. Each test builds controls in a UIScene, moves the
 * pointer with Tap, Press, Drag and Release, and compares the names collected in _clicks. Those
 * helpers each run a frame for every change of the pointer, so the result can be read right after
 * the call. xUnit creates a new instance of the class for each test case, so scene and click list
 * start empty every time.
 */
using System.Numerics;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Tests.UI;

public class UIHitTestTests
{
    /// <summary>
    /// The centre of the 1280 x 720 canvas. A control of the size below, placed here, covers
    /// 540..740 by 310..410, so (10, 10) is free screen.
    /// </summary>
    private static readonly Vector2 Middle = new(640f, 360f);
    private static readonly Vector2 Size = new(200f, 100f);
    private readonly UIScene _scene = new();
    private readonly List<string> _clicks = new();

    [Fact]
    public void LaterSiblingOnTopTakesTheClick()
    {
        _scene.AddButton("Below", Middle, Size, _clicks);
        _scene.AddButton("Above", Middle, Size, _clicks);

        _scene.Tap(Middle);

        Assert.Equal(["Above"], _clicks);
    }

    [Fact]
    public void ChildIsOnTopOfItsParent()
    {
        var parent = _scene.AddButton("Parent", Middle, Size, _clicks);
        // The child's centre is measured from the parent's bottom-left corner, so (100, 50) is the
        // middle of the 200 x 100 parent. The child reaches 25 pixels to each side: the second
        // tap, 80 to the right, misses it but still hits the parent.
        _scene.AddButton("Child", new Vector2(100f, 50f), new Vector2(50f, 50f), _clicks, parent.Node);
        _scene.AddButton("Sibling after the parent", new Vector2(400f, 200f), Size, _clicks);

        _scene.Tap(Middle);
        _scene.Tap(Middle + new Vector2(80f, 0f));

        Assert.Equal(["Child", "Parent"], _clicks);
    }

    [Fact]
    public void CanvasOfHigherSortOrderIsOnTopWhateverItsAge()
    {
        var window = _scene.AddCanvas("Window", sortOrder: 10);
        _scene.AddButton("Window button", Middle, Size, _clicks, window.Node);
        // Created last, so creation order alone would put this button on top. The sort order of 10
        // against 0 decides instead.
        _scene.AddButton("Screen button", Middle, Size, _clicks);
        _scene.Step();

        _scene.Tap(Middle);

        Assert.Equal(["Window button"], _clicks);
    }

    [Fact]
    public void LoweringASortOrderPutsTheCanvasBeneath()
    {
        var window = _scene.AddCanvas("Window", sortOrder: 10);
        _scene.AddButton("Window button", Middle, Size, _clicks, window.Node);
        _scene.AddButton("Screen button", Middle, Size, _clicks);
        _scene.Step();

        // A frame has already run with the order 10, so this also shows that a later change takes
        // effect and is not hidden by an earlier sorting.
        window.SortOrder = -1;
        _scene.Tap(Middle);

        Assert.Equal(["Screen button"], _clicks);
    }

    [Theory]
    [InlineData("component disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("canvas inactive")]
    public void DisabledOrInactiveControlTakesNothing(string how)
    {
        _scene.AddButton("Beneath", Middle, Size, _clicks);
        var otherCanvas = _scene.AddCanvas("Other", sortOrder: 1);
        var holder = _scene.AddRect("Holder", Middle, Size, otherCanvas.Node);
        var top = _scene.AddButton("Top", new Vector2(100f, 50f), Size, _clicks, holder.Node);
        // The top button is live for a frame before it is switched off, so it has to be dropped
        // from hit testing and not merely left out from the start.
        _scene.Step();

        switch (how)
        {
            case "component disabled": top.Enabled = false; break;
            case "object inactive": top.Object.SetActive(false); break;
            case "parent inactive": holder.Object.SetActive(false); break;
            case "canvas inactive": otherCanvas.Object.SetActive(false); break;
        }

        _scene.Tap(Middle);

        Assert.Equal(["Beneath"], _clicks);
    }

    [Fact]
    public void ControlThatIsNotInteractableCatchesThePointerButDoesNothing()
    {
        _scene.AddButton("Beneath", Middle, Size, _clicks);
        var greyed = _scene.AddButton("Greyed", Middle, Size, _clicks);
        greyed.Interactable = false;

        // Press and release are separate here because the consumed flag has to be read while the
        // pointer is down. The greyed button keeps the press from the one beneath, which is why no
        // click is recorded at all.
        _scene.Press(Middle);

        Assert.True(_scene.Loop.Input.PointerConsumedByUI);
        Assert.False(greyed.IsPressed);
        _scene.Release(Middle);
        Assert.Empty(_clicks);
        Assert.Equal(greyed.DisabledTint, greyed.StateTint);
    }

    [Fact]
    public void BlockingImageShieldsWhatIsBeneathAndAPlainImageDoesNot()
    {
        _scene.AddButton("Beneath", Middle, Size, _clicks);
        var plain = _scene.AddRect("Decoration", Middle, Size).Object.AddComponent<UIImage>();

        // An image lets the pointer through until BlocksPointer is set. The first tap reaches the
        // button and the second does not, which leaves one click in the list.
        _scene.Tap(Middle);
        plain.BlocksPointer = true;
        _scene.Tap(Middle);

        Assert.Equal(["Beneath"], _clicks);
        Assert.Same(plain.Object.GetComponent<UIRect>(), _scene.Loop.Displays.HitTest(Middle));
    }

    [Fact]
    public void ClickNeedsTheReleaseOverTheControlThatTookThePress()
    {
        var button = _scene.AddButton("Button", Middle, Size, _clicks);

        _scene.Press(Middle);
        Assert.True(button.IsPressed);
        // 300 pixels to the right is outside the button, which reaches only 100 from its centre.
        _scene.Drag(Middle + new Vector2(300f, 0f));
        _scene.Release(Middle + new Vector2(300f, 0f));

        Assert.Empty(_clicks);
        Assert.False(button.IsPressed);
    }

    // A host that reports a quick click or a double click between two frames: each press and release is one click.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ClicksBetweenTwoFramesAreEachOneClick(int clicks)
    {
        _scene.AddButton("Button", Middle, Size, _clicks);
        _scene.Step();

        // No frame runs between these calls, so the input has to keep each change and not just the
        // last state, which would be "up" and give no click.
        for (var i = 0; i < clicks; i++)
        {
            _scene.Loop.Input.SetPointer(true, Middle);
            _scene.Loop.Input.SetPointer(false, Middle);
        }

        // Enough frames for each press and release to have one of its own, with two to spare.
        _scene.Step(2 * clicks + 2);

        Assert.Equal(Enumerable.Repeat("Button", clicks), _clicks);
    }

    [Fact]
    public void PressOnTheUIIsConsumedUntilTheFrameAfterItsRelease()
    {
        _scene.AddButton("Button", Middle, Size, _clicks);
        var input = _scene.Loop.Input;

        _scene.Press(Middle);
        Assert.True(input.PointerDown);
        Assert.True(input.PointerConsumedByUI);
        // Moves off the button with the pointer still down. The press began on the UI and stays
        // consumed although the pointer is no longer over it, so the game does not see the rest of
        // the drag as its own.
        _scene.Drag(new Vector2(10f, 10f));
        Assert.True(input.PointerConsumedByUI);
        Assert.False(input.PointerOverUI);
        _scene.Release(new Vector2(10f, 10f));
        Assert.True(input.PointerUp);
        Assert.True(input.PointerConsumedByUI);
        _scene.Step();

        Assert.False(input.PointerConsumedByUI);
    }

    [Fact]
    public void PressOnFreeScreenIsLeftToTheGame()
    {
        _scene.AddButton("Button", Middle, Size, _clicks);

        _scene.Press(new Vector2(10f, 10f));

        Assert.True(_scene.Loop.Input.PointerDown);
        Assert.False(_scene.Loop.Input.PointerConsumedByUI);
        Assert.False(_scene.Loop.Input.PointerOverUI);
    }

    [Fact]
    public void HoverFollowsThePointerToTheTopmostControl()
    {
        var button = _scene.AddButton("Button", Middle, Size, _clicks);

        // With no press before it, a release only moves the raised pointer to the point and runs a
        // frame, which is how hover is tested here.
        _scene.Release(Middle);
        Assert.True(button.IsHovered);
        Assert.True(_scene.Loop.Input.PointerOverUI);
        Assert.Equal(button.HoverTint, button.StateTint);
        _scene.Release(new Vector2(10f, 10f));

        Assert.False(button.IsHovered);
    }

    [Fact]
    public void DisablingAPressedControlEndsThePressWithoutAClick()
    {
        var button = _scene.AddButton("Button", Middle, Size, _clicks);

        _scene.Press(Middle);
        // Off and on again with no frame in between, so the press has to end at the moment of
        // deactivation. A check made once a frame would find the button active and let the release
        // click it.
        button.Object.SetActive(false);
        button.Object.SetActive(true);
        _scene.Release(Middle);

        Assert.False(button.IsPressed);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void NestedCanvasTakesThePointerByItsOwnSortOrder()
    {
        _scene.AddButton("Screen button", Middle, Size, _clicks);
        // The popup becomes a child of the screen canvas, and children are normally on top of
        // their parent. Its own order of -5 still places it beneath the screen's controls.
        var nested = _scene.AddCanvas("Popup", sortOrder: -5);
        nested.Node.SetParent(_scene.Canvas.Node);
        _scene.AddButton("Popup button", Middle, Size, _clicks, nested.Node);
        _scene.Step();

        _scene.Tap(Middle);

        Assert.Equal(["Screen button"], _clicks);
    }

    [Fact]
    public void WorldCanvasTakesNoPointer()
    {
        var world = _scene.AddCanvas("Bar");
        world.Space = CanvasSpace.World;
        // Large enough to cover the tapped point if the canvas were treated as a screen canvas, so
        // the empty list is not just a miss.
        world.Size = new Vector2(4000f, 4000f);
        _scene.AddButton("In the world", Vector2.Zero, new Vector2(4000f, 4000f), _clicks, world.Node);
        _scene.Step();

        _scene.Tap(new Vector2(10f, 10f));

        Assert.Empty(_clicks);
    }

    [Fact]
    public void ClickFromCodeActsOnlyOnAnActiveInteractableControl()
    {
        var button = _scene.AddButton("Button", Middle, Size, _clicks);

        // Click acts at once, without a frame. Only this first call counts: the second finds the
        // button not interactable and the third finds it inactive.
        button.Click();
        button.Interactable = false;
        button.Click();
        button.Interactable = true;
        button.Object.SetActive(false);
        button.Click();

        Assert.Equal(["Button"], _clicks);
    }
}
