/*
 * Checks that a toggle raises ValueChanged only when its state really changes, whether code or a
 * tap changes it, and that its checkmark object is active while it is on and inactive while it is
 * off. The constructor puts one toggle into a fresh scene and collects the raised values in a
 * list, which the tests compare with what they expect.
 */
using System.Numerics;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Tests.UI;

public class UIToggleTests
{
    private readonly UIScene _scene = new();
    private readonly List<bool> _changes = new();
    private readonly UIToggle _toggle;

    public UIToggleTests()
    {
        _toggle = _scene.Add<UIToggle>("Sound", new Vector2(100f, 100f), new Vector2(80f, 40f));
        _toggle.Checkmark = _scene.Loop.Scene.CreateObject("Check", _toggle.Node);
        _toggle.ValueChanged += _changes.Add;
    }

    [Theory]
    [InlineData(false, false, new bool[0])]
    [InlineData(false, true, new[] { true })]
    [InlineData(true, true, new bool[0])]
    [InlineData(true, false, new[] { false })]
    public void SettingTheStateNotifiesOnlyAChange(bool before, bool after, bool[] expected)
    {
        // The quiet setter prepares the starting state, so the list holds only what the assignment
        // below raises.
        _toggle.SetIsOnWithoutNotify(before);

        _toggle.IsOn = after;

        Assert.Equal(expected, _changes);
        Assert.Equal(after, _toggle.IsOn);
    }

    [Fact]
    public void SetterWithoutNotifyChangesTheStateQuietly()
    {
        _toggle.SetIsOnWithoutNotify(true);

        Assert.True(_toggle.IsOn);
        Assert.Empty(_changes);
        Assert.True(_toggle.Checkmark!.ActiveSelf);
    }

    [Fact]
    public void TapFlipsTheStateAndNotifies()
    {
        // The toggle starts off, so the first tap raises true and the second false.
        _scene.Tap(new Vector2(100f, 100f));
        _scene.Tap(new Vector2(100f, 100f));

        Assert.Equal([true, false], _changes);
        Assert.False(_toggle.Checkmark!.ActiveSelf);
    }

    [Fact]
    public void CheckmarkFollowsTheState()
    {
        Assert.False(_toggle.Checkmark!.ActiveSelf);

        _toggle.IsOn = true;

        Assert.True(_toggle.Checkmark.ActiveSelf);
    }
}
