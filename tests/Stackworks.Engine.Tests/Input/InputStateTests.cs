/*
 * Checks that host input becomes visible one frame at a time. SetPointer and SetKey hand over
 * changes between frames, RunFrames lets the engine take them, and the query members then describe
 * that frame. A press and a release given between two frames are spread over successive frames, so
 * a quick tap is not lost, and later changes wait behind them in order.
 */
using System.Numerics;
using Stackworks.Engine.Input;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Input;

public sealed class InputStateTests
{
    // Host actions before each frame ("p" press, "r" release, in that order), and what the frame then sees:
    // D went down, H held, U went up.
    [Theory]
    [InlineData("p,,r,", "DH,H,U,")]
    [InlineData("pr,,", "DH,U,")]
    [InlineData("p,r,p,r", "DH,U,DH,U")]
    [InlineData("prp,,r,", "DH,U,DH,U")]
    [InlineData("prpr,,,", "DH,U,DH,U")]
    [InlineData(",,", ",,")]
    public void Pointer_edges_last_one_frame_and_every_press_and_release_between_two_frames_is_seen_in_order(string actions, string frames)
    {
        using var test = new TestScene();
        var input = test.Engine.Input;
        var seen = new List<string>();

        foreach (var before in actions.Split(','))
        {
            // An empty entry runs this loop zero times, so its frame gets no new input. In "pr,,"
            // the first frame sees the press, the release waits and shows as U on the second, and
            // the third sees nothing.
            foreach (var action in before)
                input.SetPointer(action == 'p', new Vector2(3f, 4f));
            test.RunFrames(1);
            seen.Add((input.PointerDown ? "D" : "") + (input.PointerHeld ? "H" : "") + (input.PointerUp ? "U" : ""));
        }

        Assert.Equal(frames.Split(','), seen);
    }

    [Fact]
    public void The_pointer_position_is_the_last_one_given_before_the_frame()
    {
        using var test = new TestScene();
        var input = test.Engine.Input;
        input.SetPointer(true, new Vector2(10f, 20f));
        test.RunFrames(1);

        input.SetPointer(true, new Vector2(30f, 40f));
        // The pointer is already down, so both calls are plain moves: neither needs a frame of its
        // own, and the later position wins.
        input.SetPointer(true, new Vector2(50f, 60f));
        Assert.Equal(new Vector2(10f, 20f), input.PointerPosition);
        test.RunFrames(1);

        Assert.Equal(new Vector2(50f, 60f), input.PointerPosition);
        Assert.False(input.PointerDown);
    }

    // As above for a key: P pressed this frame, H held.
    [Theory]
    [InlineData("p,,r,", "PH,H,,")]
    [InlineData("pr,,", "PH,,")]
    [InlineData("p,r,p", "PH,,PH")]
    [InlineData("prp,,r,", "PH,,PH,")]
    [InlineData("prpr,,,", "PH,,PH,")]
    public void Key_presses_last_one_frame_and_every_tap_between_two_frames_is_seen_in_order(string actions, string frames)
    {
        using var test = new TestScene();
        var input = test.Engine.Input;
        var seen = new List<string>();

        foreach (var before in actions.Split(','))
        {
            // A release shows only as the absence of P and H. In "prp,,r," the frames see press,
            // release, the second press and its release, although the last release is handed over
            // before the third frame.
            foreach (var action in before)
                input.SetKey(Key.Escape, action == 'p');
            test.RunFrames(1);
            seen.Add((input.WasKeyPressed(Key.Escape) ? "P" : "") + (input.IsKeyHeld(Key.Escape) ? "H" : ""));
            // Escape's changes must not leak into another key.
            Assert.False(input.IsKeyHeld(Key.Space));
        }

        Assert.Equal(frames.Split(','), seen);
    }

    // Any key's press counts once, whichever key it is; a key held on, or a second key held, does not repeat it.
    [Fact]
    public void Any_key_press_is_seen_on_its_frame_only()
    {
        using var test = new TestScene();
        var input = test.Engine.Input;
        var seen = new List<bool>();

        // Nothing is released here: F11 is still held when Space goes down, yet only the two press
        // frames report true.
        foreach (var key in new Key?[] { Key.F11, null, Key.Space, null, null })
        {
            if (key is { } pressed)
                input.SetKey(pressed, true);
            test.RunFrames(1);
            seen.Add(input.WasAnyKeyPressed());
        }

        Assert.Equal(new[] { true, false, true, false, false }, seen);
    }

    [Fact]
    public void A_change_waiting_for_the_next_frame_holds_back_the_changes_given_after_it()
    {
        using var test = new TestScene();
        var input = test.Engine.Input;
        input.SetKey(Key.Escape, true);
        // Escape's release cannot share a frame with its press, so it waits, and the pointer and
        // Space changes given after it wait too.
        input.SetKey(Key.Escape, false);
        input.SetPointer(true, new Vector2(10f, 20f));
        input.SetKey(Key.Space, true);
        input.SetPointer(true, new Vector2(30f, 40f));

        test.RunFrames(1);
        Assert.True(input.WasKeyPressed(Key.Escape));
        Assert.False(input.PointerHeld);
        Assert.False(input.IsKeyHeld(Key.Space));

        // The release, the pointer press and the Space press touch different inputs and fit into
        // one frame. The move to 30, 40 waits for the third, so the press is seen at the position
        // it was given with.
        test.RunFrames(1);
        Assert.False(input.IsKeyHeld(Key.Escape));
        Assert.True(input.PointerDown);
        Assert.Equal(new Vector2(10f, 20f), input.PointerPosition);
        Assert.True(input.WasKeyPressed(Key.Space));

        test.RunFrames(1);
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerDown);
        Assert.Equal(new Vector2(30f, 40f), input.PointerPosition);
    }

    [Fact]
    public void Input_given_during_a_frame_is_seen_from_the_next_frame_on()
    {
        using var test = new TestScene();
        var input = test.Engine.Input;
        var reader = test.Add<HookLog>("Reader");
        var heldDuringFrame = new List<bool>();
        reader.OnFrameDo = _ =>
        {
            // Read before the key is set, so the first frame records false and the second records
            // true.
            heldDuringFrame.Add(input.IsKeyHeld(Key.W));
            input.SetKey(Key.W, true);
        };

        test.RunFrames(2);

        Assert.Equal([false, true], heldDuringFrame);
    }
}
