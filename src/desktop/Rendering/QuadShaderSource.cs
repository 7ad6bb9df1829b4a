namespace Stackworks.Desktop.Rendering;

/// <summary>
/// The quads' shader: the texture times the vertex colour, unlit. Each quad reads one of two textures (its
/// vertices say which), so that text and pictures go to the GPU together; both are read, so that each keeps
/// its mip level from its own derivatives, and the quad's own is kept.
/// </summary>
internal static class QuadShaderSource
{
    public const string Vertex = """
        #version 330 core
        uniform mat4 mvp;
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in float vertexTextureUnit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragSecond;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragSecond = vertexTextureUnit;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330 core
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragSecond;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        out vec4 finalColor;
        void main()
        {
            vec4 first = texture(texture0, fragTexCoord);
            vec4 second = texture(texture1, fragTexCoord);
            finalColor = (fragSecond > 0.5 ? second : first) * fragColor;
        }
        """;
}
