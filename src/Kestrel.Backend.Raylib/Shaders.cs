namespace Kestrel.Backend.Raylib;

/// <summary>
/// GLSL 330 sources. They stay simple on purpose: software GL (llvmpipe) is a first-class target, and there vertex
/// work is what costs.
/// </summary>
internal static class Shaders
{
    /// <summary>Lit surfaces: vertex colour × material colour × texture, ambient + sun + point lights, linear fog.</summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SurfaceFragment = """
        #version 330
        #define MAX_POINT_LIGHTS 8
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec4 pointPosRange[MAX_POINT_LIGHTS];
        uniform vec3 pointColor[MAX_POINT_LIGHTS];
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * tint;
            vec3 n = normalize(worldNormal);
            if (!gl_FrontFacing) n = -n;
            // Hemisphere ambient: faces turned to the sky get a little more than faces turned to the ground.
            vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosRange[i].xyz - worldPos;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointPosRange[i].w, 0.0, 1.0);
                light += pointColor[i] * (fall * fall) * max(dot(n, d / max(dist, 1e-4)), 0.0);
            }
            vec3 rgb = mix(base.rgb * light, base.rgb, unlit) + emission;
            float f = fogParams.z * clamp((length(worldPos - cameraPos) - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, f), base.a);
        }
        """;

    /// <summary>
    /// Untextured surfaces no point light reaches — most of a frame — lit once per corner instead of once per pixel:
    /// software GL runs the fragment shader for every pixel covered, and these faces are flat, so ambient and sun
    /// come out the same at every pixel anyway. Fog is worked out per corner too; across one face it changes too
    /// little to tell. Both sides are lit, and the pixel takes the one facing the camera.
    /// </summary>
    public const string PlainVertex = "#version 330\n" + PlainVertexBody;

    public const string PlainFragment = "#version 330\n" + PlainFragmentBody;

    /// <summary>
    /// The same for faces whose backs are culled: only fronts reach the pixels, so the backs are never lit. Vertex
    /// work is what costs on software GL, and half the lighting and one output fewer per corner is felt there.
    /// </summary>
    public const string PlainOneSidedVertex = "#version 330\n#define ONE_SIDED\n" + PlainVertexBody;

    public const string PlainOneSidedFragment = "#version 330\n#define ONE_SIDED\n" + PlainFragmentBody;

    private const string PlainVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 front;
        #ifndef ONE_SIDED
        out vec4 back;
        #endif
        vec3 Shade(vec3 base, vec3 n, float fog)
        {
            vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0);
            return mix(mix(base * light, base, unlit) + emission, fogColor, fog);
        }
        void main()
        {
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float fog = fogParams.z * clamp((length(worldPos - cameraPos) - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
            vec4 base = colDiffuse * vertexColor;
            front = vec4(Shade(base.rgb, n, fog), base.a);
        #ifndef ONE_SIDED
            back = vec4(Shade(base.rgb, -n, fog), base.a);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainFragmentBody = """
        in vec4 front;
        #ifndef ONE_SIDED
        in vec4 back;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef ONE_SIDED
            finalColor = front;
        #else
            finalColor = gl_FrontFacing ? front : back;
        #endif
        }
        """;

    /// <summary>
    /// The sky: a quad just inside the far plane, given in world space; each pixel looks up the gradient by the
    /// height of its view ray (the ray interpolates exactly across a flat quad, so only the length needs fixing).
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 cameraPos;
        out vec3 ray;
        void main()
        {
            ray = vertexPosition - cameraPos;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 ray;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        out vec4 finalColor;
        void main()
        {
            float y = normalize(ray).y;
            vec3 c = y >= 0.0
                ? mix(horizon, zenith, pow(y, 0.55))
                : mix(horizon, ground, clamp(-y * 6.0, 0.0, 1.0));
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Particle billboards: given in world space through the batch, coloured, fogged.</summary>
    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 cameraPos;
        uniform vec3 fogParams;
        out vec2 uv;
        out vec4 tint;
        out float fog;
        void main()
        {
            uv = vertexTexCoord;
            tint = vertexColor;
            fog = fogParams.z * clamp((length(vertexPosition - cameraPos) - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ParticleFragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        in float fog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, uv) * tint;
            // The round dot's corners are empty: skipping them saves the blend where smoke piles up.
            if (c.a < 0.004) discard;
            // Additive light fades to nothing in fog; blended smoke fades toward the fog colour.
            vec3 rgb = mix(mix(c.rgb, fogColor, fog), c.rgb * (1.0 - fog), additive);
            finalColor = vec4(rgb, c.a);
        }
        """;
}
