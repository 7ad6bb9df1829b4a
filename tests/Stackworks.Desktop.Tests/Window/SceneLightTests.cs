using System.Numerics;
using Stackworks.Desktop.Window;

namespace Stackworks.Desktop.Tests.Window;

public class SceneLightTests
{
    // The expected bytes are the lighting shader's formula worked out in double precision, times the material's
    // bytes over 255, clamped and rounded as an 8-bit colour buffer stores them; none lies near a rounding edge.
    [Theory]
    // Straight up under the default sun, and the same normal at five times the length.
    [InlineData(0f, 1f, 0f, 0.35f, -1f, 0.45f, 0.75f, 0.75f, 0.75f, 0.4f, 0.4f, 0.45f, 97, 153, 77, 85, 134, 71)]
    [InlineData(0f, 5f, 0f, 0.35f, -1f, 0.45f, 0.75f, 0.75f, 0.75f, 0.4f, 0.4f, 0.45f, 97, 153, 77, 85, 134, 71)]
    // A tilted face takes less of the sky and another share of the sun.
    [InlineData(0.3f, 1f, -0.2f, 0.35f, -1f, 0.45f, 0.75f, 0.75f, 0.75f, 0.4f, 0.4f, 0.45f, 200, 120, 40, 166, 100, 35)]
    // Turned away from the sun: the ground's share of the ambient only.
    [InlineData(0f, -1f, 0f, 0.35f, -1f, 0.45f, 0.75f, 0.75f, 0.75f, 0.4f, 0.4f, 0.45f, 255, 255, 255, 65, 65, 73)]
    // Brighter than the buffer holds: clamped at full.
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f, 2f, 2f, 2f, 0.5f, 0.5f, 0.5f, 120, 200, 255, 245, 255, 255)]
    // A coloured light slanting in.
    [InlineData(0f, 1f, 0f, 0f, -0.70710677f, 0.70710677f, 1f, 0.6f, 0.2f, 0.1f, 0.2f, 0.3f, 255, 128, 64, 167, 66, 24)]
    public void A_flat_face_is_painted_the_lighting_shaders_colour(
        float nx, float ny, float nz, float dx, float dy, float dz, float lr, float lg, float lb,
        float ar, float ag, float ab, byte mr, byte mg, byte mb, byte r, byte g, byte b)
    {
        var light = new SceneLight(Vector3.Normalize(new Vector3(dx, dy, dz)), new Vector3(lr, lg, lb), new Vector3(ar, ag, ab));

        var painted = light.Paint(new Vector3(nx, ny, nz), new Raylib_cs.Color(mr, mg, mb, (byte)255));

        Assert.Equal((r, g, b, (byte)255), (painted.R, painted.G, painted.B, painted.A));
    }
}
