/*
 * Holds the GLSL text of the two stages that draw textured, coloured quads; what the fragment
 * stage takes in must keep the names and types the vertex stage gives out, or the program does not
 * link.
 */
namespace Stackworks.Desktop.Rendering;

/// <summary>The quads' shader: the texture times the vertex colour, unlit.</summary>
internal static class QuadShaderSource
{
    /// <summary>
    /// The input names match those ShaderProgram.Build binds to fixed places.
    /// </summary>
    public const string Vertex = """
        #version 330 core
        uniform mat4 mvp;
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330 core
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;
}
