namespace SideBrawl.Desktop;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragLightPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Affine in the position, so interpolating it gives what each fragment would compute.
            fragLightPos = lightVP * world;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Stylised lighting: colours are taken as sRGB and lit in linear space by a hemisphere
    /// ambient, one sun with a PCF-filtered shadow map, up to four point lights, a soft highlight
    /// and a rim; then filmic tone mapping, and distance fog toward the sky's horizon colour.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec4 emission;    // colour, strength
        uniform vec4 surface;      // specular, smoothness, rim, unlit
        uniform vec4 fogParams;    // start, end, enabled, exposure
        uniform vec3 fogColor;
        uniform sampler2D shadowMap;
        uniform vec4 shadowParams; // strength, texel size, receives, enabled
        uniform int pointCount;
        uniform vec4 pointPos[4];  // xyz, range
        uniform vec4 pointColor[4];
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }

        vec3 filmic(vec3 x)
        {
            // Narkowicz's fit of the ACES curve, a little softened toward the toe.
            const float a = 2.51, b = 0.03, c = 2.43, d = 0.59, e = 0.14;
            return clamp((x * (a * x + b)) / (x * (c * x + d) + e), 0.0, 1.0);
        }

        float sunShadow(vec3 n, vec3 l)
        {
            if (shadowParams.w < 0.5 || shadowParams.z < 0.5) return 1.0;
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0035 * (1.0 - dot(n, l)), 0.0009);
            float ref = p.z - bias;
            // The map is read nearest-texel and clamped at its edges, so fetching the texels
            // themselves is the same lookup without the filtering arithmetic per tap.
            ivec2 size = textureSize(shadowMap, 0);
            ivec2 last = size - 1;
            ivec2 centre = ivec2(p.xy * vec2(size));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += (ref > texelFetch(shadowMap, clamp(centre + ivec2(x, y), ivec2(0), last), 0).r) ? 0.0 : 1.0;
            return lit / 9.0;
        }

        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 base = tex * colDiffuse * fragColor;
            vec3 albedo = toLinear(base.rgb);
            vec3 color;
            if (surface.w > 0.5)
            {
                color = albedo + toLinear(emission.rgb) * emission.a;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPosition);
                vec3 l = -sunDir;
                float up = n.y;
                vec3 ambient = up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);
                float nl = dot(n, l);
                float ndl = max(nl, 0.0);
                // A slightly wrapped diffuse term keeps the terminator soft, as stylised shading does.
                float wrapped = clamp((nl + 0.2) / 1.2, 0.0, 1.0);
                float diffuse = mix(ndl, wrapped, 0.35);
                float shadow = sunShadow(n, l);
                float shade = mix(1.0 - shadowParams.x, 1.0, shadow);
                vec3 h = normalize(l + v);
                float shininess = mix(8.0, 96.0, surface.y);
                float spec = surface.x * pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) / 40.0 * ndl * shadow;
                vec3 lighting = ambient + sunColor * diffuse * shade;
                vec3 specular = sunColor * spec;
                for (int i = 0; i < 4; i++)
                {
                    if (i >= pointCount) break;
                    vec3 d = pointPos[i].xyz - fragPosition;
                    float dist = length(d);
                    float range = pointPos[i].w;
                    float fall = clamp(1.0 - dist / range, 0.0, 1.0);
                    fall *= fall;
                    vec3 pl = d / max(dist, 0.0001);
                    lighting += pointColor[i].rgb * max(dot(n, pl), 0.0) * fall;
                    specular += pointColor[i].rgb * surface.x * pow(max(dot(n, normalize(pl + v)), 0.0), shininess) * fall * 0.5;
                }
                float edge = 1.0 - max(dot(n, v), 0.0);
                float rim = surface.z * edge * edge * edge * (0.35 + 0.65 * shade);
                color = albedo * lighting + specular + rim * (ambientSky * 0.6 + sunColor * 0.4) + toLinear(emission.rgb) * emission.a;
            }
            color = filmic(color * fogParams.w);
            color = pow(color, vec3(1.0 / 2.2));
            if (fogParams.z > 0.5)
            {
                float dist = length(viewPos - fragPosition);
                float f = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The shell of an inverted-hull outline: the mesh pushed out along its normals, back faces only.</summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform float outlineWidth;
        void main() { gl_Position = mvp * vec4(vertexPosition + normalize(vertexNormal) * outlineWidth, 1.0); }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main() { finalColor = outlineColor; }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragPosition;
        uniform vec3 viewPos;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(fragPosition - viewPos);
            float h = d.y;
            vec3 c = h >= 0.0 ? mix(skyHorizon, skyTop, pow(h, 0.55)) : mix(skyHorizon, skyBottom, pow(-h, 0.5));
            float s = max(dot(d, -sunDir), 0.0);
            c += sunColor * (pow(s, 400.0) * 1.2 + pow(s, 12.0) * 0.12);
            finalColor = vec4(c, 1.0);
        }
        """;
}
