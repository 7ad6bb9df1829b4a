namespace Stackworks.Desktop.Rendering;

/// <summary>
/// The blob shadows' instanced shader: the soft disc's texture in black at each shadow's darkness, unlit. The
/// darkness comes as the instance colour's alpha.
/// </summary>
internal static class ShadowShaderSource
{
    public const string Vertex = """
        #version 330 core
        uniform mat4 mvp;
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        out vec2 fragTexCoord;
        flat out float fragDarkness;
        void main()
        {
            fragDarkness = instanceColor.a;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string Fragment = """
        #version 330 core
        in vec2 fragTexCoord;
        flat in float fragDarkness;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * vec4(0.0, 0.0, 0.0, fragDarkness);
        }
        """;
}
