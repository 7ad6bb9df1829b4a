namespace Stackworks.Desktop.Window;

/// <summary>
/// The blob shadows' instanced shader: the soft disc's texture times the shadow's colour, unlit. The lighting
/// shader's instanced form reads no texture, which would draw every shadow as a hard square. Shadows are cut at
/// the lighting shader's clip plane like the meshes.
/// </summary>
internal static class ShadowShaderSource
{
    public const string Vertex330 = """
        #version 330
        uniform mat4 mvp;
        uniform vec4 clipPlane;
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            gl_ClipDistance[0] = dot(clipPlane, world);
        }
        """;

    public const string Fragment330 = """
        #version 330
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
