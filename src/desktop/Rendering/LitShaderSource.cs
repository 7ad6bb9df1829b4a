namespace Stackworks.Desktop.Rendering;

/// <summary>
/// Our lighting: one directional light with a soft sky-and-ground ambient, over the material colour times
/// its texture. The light is worked out per vertex and carried across each face: the faces are flat or finely
/// divided, so it looks the same as per pixel. Repeated (plain-coloured) meshes are drawn as instances, each
/// placed by its own transform and in its own colour.
/// </summary>
internal static class LitShaderSource
{
    // Faces turned up take more of the sky's light than faces turned down, which keeps unlit sides readable.
    // The exposure brings a sunlit top under a typical ambient to about full brightness, so that pale
    // materials keep their colour instead of burning out to white.
    private const string Lighting = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        const float exposure = 0.8;
        vec3 shade(vec3 normal)
        {
            vec3 n = normalize(normal);
            float direct = max(dot(n, -lightDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            return (ambientColor * mix(0.8, 1.1, sky) + lightColor * direct) * exposure;
        }
        """;

    // mvp holds view and projection; the model matrix places the mesh in the world.
    public const string VertexSingle = """
        #version 330 core
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec2 uvOffset;
        uniform vec2 uvTiling;
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        out vec2 fragTexCoord;
        out vec3 fragLight;

        """ + Lighting + """

        void main()
        {
            fragTexCoord = vertexTexCoord * uvTiling + uvOffset;
            fragLight = shade(transpose(inverse(mat3(matModel))) * vertexNormal);
            gl_Position = mvp * (matModel * vec4(vertexPosition, 1.0));
        }
        """;

    // Each instance's model matrix and colour come in as attributes. Instances are plain-coloured: no texture coordinates.
    public const string VertexInstanced = """
        #version 330 core
        uniform mat4 mvp;
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        flat out vec4 fragColor;
        out vec3 fragLight;

        """ + Lighting + """

        void main()
        {
            fragColor = instanceColor;
            fragLight = shade(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    // Box and plane faces are flat: every corner of a face has its normal and so its light, taken from one corner.
    public static readonly string VertexInstancedFlat = VertexInstanced.Replace("out vec3 fragLight;", "flat out vec3 fragLight;");

    public const string Fragment = """
        #version 330 core
        in vec2 fragTexCoord;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(base.rgb * fragLight, base.a);
        }
        """;

    // The instance's plain colour without a texture read, for instances, which never have a texture.
    public const string FragmentPlain = """
        #version 330 core
        flat in vec4 fragColor;
        in vec3 fragLight;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb * fragLight, fragColor.a);
        }
        """;

    public static readonly string FragmentPlainFlat = FragmentPlain.Replace("in vec3 fragLight;", "flat in vec3 fragLight;");
}
