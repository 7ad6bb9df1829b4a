namespace Stackworks.Desktop.Rendering;

/// <summary>
/// The blob shadows' instanced shader: the soft disc's texture in black at each shadow's darkness, unlit. The
/// darkness comes in the transform's spare corner (the first column's last entry), cleared before placing.
/// </summary>
internal static class ShadowShaderSource
{
    public const string Vertex = """
        #version 330 core
        uniform mat4 mvp;
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        out vec2 fragTexCoord;
        out float fragDarkness;
        void main()
        {
            mat4 place = instanceTransform;
            fragDarkness = place[0][3];
            place[0][3] = 0.0;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * (place * vec4(vertexPosition, 1.0));
        }
        """;

    public const string Fragment = """
        #version 330 core
        in vec2 fragTexCoord;
        in float fragDarkness;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * vec4(0.0, 0.0, 0.0, fragDarkness);
        }
        """;
}
