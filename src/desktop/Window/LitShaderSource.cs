namespace Stackworks.Desktop.Window;

/// <summary>
/// Our lighting: one directional light with a soft sky-and-ground ambient, over the material colour times
/// its texture. The light is worked out per vertex and carried across each face: the faces are flat or finely
/// divided, so it looks the same as per pixel, and a software rasterizer's pixels then cost next to nothing.
/// GLSL 330 draws repeated (plain-coloured) meshes as instances and cuts every mesh at a clip plane in world
/// space, which keeps everything unless the frame stands a face in for its mesh (<see cref="FrameBackdrop"/>);
/// GLSL 100 serves GL ES 2 class drivers, without the plane.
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

    public const string Vertex330Single = """
        #version 330
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        uniform vec2 uvTiling;
        uniform vec4 clipPlane;
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        out vec2 fragTexCoord;
        out vec3 fragLight;

        """ + Lighting + """

        void main()
        {
            fragTexCoord = vertexTexCoord * uvTiling + uvOffset;
            fragLight = shade(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            gl_ClipDistance[0] = dot(clipPlane, matModel * vec4(vertexPosition, 1.0));
        }
        """;

    // Raylib hands each instance's model matrix in as an attribute, and mvp then holds view and projection only.
    // Instances are plain-coloured: no texture coordinates.
    public const string Vertex330Instanced = """
        #version 330
        uniform mat4 mvp;
        uniform vec4 clipPlane;
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        out vec3 fragLight;

        """ + Lighting + """

        void main()
        {
            fragLight = shade(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            gl_ClipDistance[0] = dot(clipPlane, world);
        }
        """;

    // Box and plane faces are flat: every corner of a face has its normal and so its light. Their instances
    // take the light from one corner, which a software rasterizer then need not interpolate across each pixel.
    public static readonly string Vertex330InstancedFlat = Vertex330Instanced.Replace("out vec3 fragLight;", "flat out vec3 fragLight;");

    public const string Fragment330 = """
        #version 330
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

    // The plain colour without a texture read, for instances, which never have a texture.
    public const string Fragment330Plain = """
        #version 330
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(colDiffuse.rgb * fragLight, colDiffuse.a);
        }
        """;

    public static readonly string Fragment330PlainFlat = Fragment330Plain.Replace("in vec3 fragLight;", "flat in vec3 fragLight;");

    public const string Vertex100 = """
        #version 100
        attribute vec3 vertexPosition;
        attribute vec2 vertexTexCoord;
        attribute vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        uniform vec2 uvTiling;
        varying vec2 fragTexCoord;
        varying vec3 fragLight;

        """ + Lighting + """

        void main()
        {
            fragTexCoord = vertexTexCoord * uvTiling + uvOffset;
            // GLSL ES 1.00 builds no matrix from a matrix.
            fragLight = shade(mat3(matNormal[0].xyz, matNormal[1].xyz, matNormal[2].xyz) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment100 = """
        #version 100
        precision mediump float;
        varying vec2 fragTexCoord;
        varying vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        void main()
        {
            vec4 base = texture2D(texture0, fragTexCoord) * colDiffuse;
            gl_FragColor = vec4(base.rgb * fragLight, base.a);
        }
        """;
}
