/*
 * Holds the source text of two shader programs, one for instanced meshes and one for water, which
 * SceneRenderer.Load compiles. Uniforms and the instance attribute are looked up by name from C#,
 * and raylib binds names such as vertexPosition, mvp and texture0 itself, so a rename here must be
 * matched there. The shared light and fog text is joined into both fragment shaders after their
 * #version line, which GLSL requires to come first. All positions and directions are in raylib's
 * mirrored space.
 */
namespace Flotilla.Desktop.Rendering;

/// <summary>GLSL 330 sources: instanced lit meshes (colour packed in the matrix's spare row) and water.</summary>
internal static class Shaders
{
    /// <summary>The sun, the ambient light and the distance fog, the same for every lit surface.</summary>
    private const string LightAndFog = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        // 0 up to the fog's start distance, 1 from its end on; no fog when the range is empty.
        float fogAmount(vec3 p)
        {
            float d = length(viewPos - p);
            return fogRange.y > fogRange.x ? clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
        }
        """;

    /// <summary>
    /// The bottom row of an affine matrix is 0, 0, 0, 1, so it can carry the tint. It must be
    /// restored before use: with a red of 1 and an alpha of 1 left in, a vertex at x = 2 would get
    /// w = 3 and shrink towards the origin. Here mvp is applied to a position already in world
    /// space.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * tint;
            fragNormal = mat3(m) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the minus sign. An unlit value of 1 shows
    /// the plain base colour and halves the fog, so a fog amount of 0.8 acts as 0.4.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float unlit;

        """ + LightAndFog + """

        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * ndl);
            vec3 rgb = mix(lit, base.rgb, unlit);
            float f = fogAmount(fragPosition);
            finalColor = vec4(mix(rgb, fogColor, f * (1.0 - unlit * 0.5)), base.a);
        }
        """;

    /// <summary>
    /// The three sines add up to at most 2.5, so dividing by 2.5 keeps h within the wave height and
    /// fragCrest within -1 to 1. Phases use world positions, so moving the plane does not move the
    /// waves. dx and dz are the slopes of h and must change along with it. h is added both in world
    /// and in local space, which agree only while matModel leaves Y unscaled and unrotated.
    /// </summary>
    public const string WaterVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform float time;
        uniform vec3 wave; // height, length, speed
        out vec3 fragPosition;
        out vec3 fragNormal;
        out float fragCrest;
        void main()
        {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            float k = 6.2831853 / max(wave.y, 0.01);
            float t = time * wave.z;
            float p1 = w.x * k + t * 1.3;
            float p2 = w.z * k * 0.8 - t;
            float p3 = (w.x + w.z) * k * 0.5 + t * 0.7;
            float amp = wave.x / 2.5;
            float h = (sin(p1) + sin(p2) + 0.5 * sin(p3)) * amp;
            float dx = (cos(p1) * k + 0.25 * cos(p3) * k) * amp;
            float dz = (cos(p2) * k * 0.8 + 0.25 * cos(p3) * k) * amp;
            fragNormal = normalize(vec3(-dx, 1.0, -dz));
            fragCrest = h / max(wave.x, 0.0001);
            fragPosition = w.xyz + vec3(0.0, h, 0.0);
            gl_Position = mvp * vec4(vertexPosition + vec3(0.0, h, 0.0), 1.0);
        }
        """;

    /// <summary>
    /// A crest of 0 gives an even mix of the deep and shallow colours. The rim term is 0 looking
    /// straight at the surface and reaches 0.25 edge-on. Alpha is fixed at 1, so the water hides
    /// what lies behind it.
    /// </summary>
    public const string WaterFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in float fragCrest;
        uniform vec3 deepColor;
        uniform vec3 shallowColor;

        """ + LightAndFog + """

        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 base = mix(deepColor, shallowColor, clamp(fragCrest * 0.5 + 0.5, 0.0, 1.0));
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 h = normalize(v - lightDir);
            float specular = pow(max(dot(n, h), 0.0), 64.0) * 0.6;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.25;
            vec3 rgb = base * (ambient + lightColor * ndl * 0.6) + lightColor * specular + vec3(rim);
            float f = fogAmount(fragPosition);
            finalColor = vec4(mix(rgb, fogColor, f), 1.0);
        }
        """;
}
