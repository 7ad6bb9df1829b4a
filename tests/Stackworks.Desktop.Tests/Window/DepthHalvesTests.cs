using Stackworks.Desktop.Window;

namespace Stackworks.Desktop.Tests.Window;

public class DepthHalvesTests
{
    private const int Pixels = 64;

    /// <summary>
    /// A row of pixels drawn frame after frame without clearing, with the set-up the halves give: each frame,
    /// every pixel must show its nearest fragment, as it would with a cleared buffer. The steps are frame sizes;
    /// 0 is a frame that clears depth as a whole and draws none (a frame without a camera).
    /// </summary>
    [Theory]
    [InlineData(new[] { 64, 64, 64, 64, 64, 64, 64 })]
    [InlineData(new[] { 64, 0, 64, 64, 0, 0, 64, 64, 64 })]
    [InlineData(new[] { 64, 32, 32, 64, 64, 32, 64 })]
    public void Every_frame_shows_each_pixels_nearest_fragment_without_a_clear_between_frames(int[] steps)
    {
        var random = new Random(7);
        var halves = new DepthHalves();
        var stored = new double[Pixels];
        var width = -1;
        for (var step = 0; step < steps.Length; step++)
        {
            if (steps[step] == 0)
            {
                halves.Interrupt();
                Array.Fill(stored, 1.0);
                continue;
            }

            // A buffer of a new size holds anything at all.
            if (steps[step] != width)
            {
                width = steps[step];
                for (var p = 0; p < Pixels; p++)
                    stored[p] = random.NextDouble();
            }

            var frame = halves.Next(width, 1);
            if (frame.Clear)
                Array.Fill(stored, 1.0);
            for (var p = 0; p < Pixels; p++)
            {
                // One to four fragments, in any order, short of the far plane where the sky is.
                var count = random.Next(1, 5);
                var nearest = double.MaxValue;
                var shown = -1;
                for (var f = 0; f < count; f++)
                {
                    var depth = random.NextDouble() * 0.99999;
                    var window = frame.Near + (frame.Far - frame.Near) * depth;
                    if (frame.GreaterOrEqual ? window >= stored[p] : window <= stored[p])
                    {
                        stored[p] = window;
                        shown = f;
                    }

                    if (depth < nearest)
                        nearest = depth;
                }

                Assert.True(shown >= 0, $"step {step}, pixel {p}: a fragment was hidden by an earlier frame's depth");
                Assert.Equal(frame.Near + (frame.Far - frame.Near) * nearest, stored[p], 12);
            }
        }
    }
}
