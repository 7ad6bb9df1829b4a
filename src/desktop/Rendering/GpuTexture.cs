using Silk.NET.OpenGL;

namespace Stackworks.Desktop.Rendering;

/// <summary>RGBA textures on the GPU, sampled smoothly between their mip levels.</summary>
internal static unsafe class GpuTexture
{
    /// <summary>Uploads the pixels (rows from the top) and makes their mip levels.</summary>
    public static uint Upload(GpuState gpu, ReadOnlySpan<byte> pixels, int width, int height, bool repeat)
    {
        var texture = Create(gpu, repeat);
        Level(gpu.Gl, 0, pixels, width, height);
        gpu.Gl.GenerateMipmap(TextureTarget.Texture2D);
        return texture;
    }

    /// <summary>A clamped texture to be given its levels with <see cref="Level"/>, up to <paramref name="lastLevel"/>.</summary>
    public static uint CreateWithLevels(GpuState gpu, int lastLevel)
    {
        var texture = Create(gpu, repeat: false);
        gpu.Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, lastLevel);
        return texture;
    }

    /// <summary>Writes one mip level of the bound texture.</summary>
    public static void Level(GL gl, int level, ReadOnlySpan<byte> pixels, int width, int height)
    {
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        fixed (byte* data = pixels)
            gl.TexImage2D(TextureTarget.Texture2D, level, InternalFormat.Rgba8, (uint)width, (uint)height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, data);
    }

    public static void Delete(GpuState gpu, uint texture)
    {
        gpu.Forget(texture: texture);
        gpu.Gl.DeleteTexture(texture);
    }

    private static uint Create(GpuState gpu, bool repeat)
    {
        var gl = gpu.Gl;
        var texture = gl.GenTexture();
        gpu.BindTexture(texture);
        var wrap = (int)(repeat ? TextureWrapMode.Repeat : TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.LinearMipmapLinear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        return texture;
    }
}
