using System.Numerics;
using Raylib_cs;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Window;

/// <summary>
/// Draws the blob shadows as soft discs on the ground, after the meshes: one instanced draw per step of
/// darkness, without writing depth, so that shadows overlap softly and hide nothing.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    // Darkness is rounded to this many steps, each one draw; the eye does not tell the steps apart.
    private const int Steps = 8;

    private readonly Mesh _plane;
    private readonly Matrix4x4[][] _transforms = new Matrix4x4[Steps][];
    private readonly int[] _counts = new int[Steps];

    public ShadowPass()
    {
        _plane = MeshBuilder.Build(MeshPart.Plane).Upload();
        for (var i = 0; i < Steps; i++)
            _transforms[i] = new Matrix4x4[16];
    }

    public void Draw(IReadOnlyList<BlobShadow> shadows, LitShader shader, TextureCache textures)
    {
        if (shadows.Count == 0)
            return;
        Array.Clear(_counts);
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            var step = (int)MathF.Round(shadow.CurrentOpacity * Steps);
            if (step <= 0)
                continue;
            step = Math.Min(step, Steps) - 1;
            if (_counts[step] == _transforms[step].Length)
                Array.Resize(ref _transforms[step], _counts[step] * 2);
            // Raylib multiplies column vectors; the engine's matrices act on row vectors.
            _transforms[step][_counts[step]++] = Matrix4x4.Transpose(shadow.GetGroundMatrix());
        }

        var disc = textures.Get(textures.Library.SoftDisc);
        Rlgl.DisableDepthMask();
        for (var step = 0; step < Steps; step++)
        {
            var count = _counts[step];
            if (count == 0)
                continue;
            var color = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(255 * (step + 1) / Steps));
            if (shader.CanInstance)
            {
                shader.SetInstanced(color, disc);
                Raylib.DrawMeshInstanced(_plane, shader.Instanced, _transforms[step], count);
                continue;
            }

            shader.SetSingle(color, disc, Vector2.Zero, Vector2.One);
            for (var i = 0; i < count; i++)
                Raylib.DrawMesh(_plane, shader.Single, _transforms[step][i]);
        }

        shader.SetInstanced(Raylib_cs.Color.White, textures.White);
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadMesh(_plane);
}
