namespace Stackworks.Desktop.Rendering;

/// <summary>The blob shadows' instanced shader: the soft disc's texture times the shadow's colour, unlit.</summary>
internal static class ShadowShaderSource
{
    public const string Vertex = """
        #version 330 core
        uniform mat4 mvp;
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string Fragment = """
        #version 330 core
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse;
        }
        """;
}
