namespace SideBrawl.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The lit shader's vertex stage. Built in variants by the defines TEXTURED, SHADOWED, UNLIT
    /// and POINTS (see <see cref="LitShader"/>): a software rasteriser runs every branch of a shader for every
    /// pixel, so what a draw does not need is compiled out rather than skipped at run time.
    /// </summary>
    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 colDiffuse;
        out vec3 fragPosition;
        out vec4 fragColor;
        #if TEXTURED
        out vec2 fragTexCoord;
        #endif
        #if !UNLIT
        out vec3 fragNormal;
        #endif
        #if SHADOWED
        out vec3 fragLightPos;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Colours are authored as sRGB and lit in linear space. Vertex and material colours are
            // flat over a part, so turning them linear here is what each pixel would compute.
            vec4 c = vertexColor * colDiffuse;
            fragColor = vec4(pow(max(c.rgb, vec3(0.0)), vec3(2.2)), c.a);
        #if TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
        #if !UNLIT
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
        #if SHADOWED
            // The sun's projection is orthographic: affine in the position, so interpolating it
            // gives what each fragment would compute.
            fragLightPos = (lightVP * world).xyz * 0.5 + 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Stylised lighting in linear space: a hemisphere ambient, one sun with a filtered shadow map,
    /// POINTS point lights (up to four), a soft highlight and a rim; then filmic tone mapping, and distance
    /// fog toward the sky's horizon colour. Uniform-only terms (linear emission, shininess, the
    /// highlight's scale, the lights' reciprocal ranges) arrive worked out, once per draw.
    /// </summary>
    public const string LitFragment = """
        in vec3 fragPosition;
        in vec4 fragColor;
        #if TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #if !UNLIT
        in vec3 fragNormal;
        #endif
        #if SHADOWED
        in vec3 fragLightPos;
        uniform sampler2DShadow shadowMap;
        uniform vec4 shadowParams; // strength
        #endif
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec4 emission;     // linear colour times strength
        uniform vec4 surface;      // sun highlight scale, shininess, rim, point highlight scale
        uniform vec4 fogParams;    // start, 1 / (end - start), amount (0 or 1), exposure
        uniform vec3 fogColor;
        #if POINTS > 0
        uniform vec4 pointPos[POINTS];  // xyz, 1 / range
        uniform vec4 pointColor[POINTS];
        #endif
        uniform vec3 vignette;     // 1 / width, 1 / height, strength
        out vec4 finalColor;

        """ + VignetteFunction + """

        // The display curve and its inverse (gamma 2.2) from square and fourth roots, which are single
        // instructions, instead of a logarithm and an exponential per channel. On [0, 1] the curve is
        // within a quarter of an 8-bit step, and the inverse within 0.2 % of the value.
        vec3 toDisplay(vec3 x)
        {
            vec3 s = sqrt(x);
            return 1.08403153 * s + 0.05087926 * sqrt(s) - 0.22419573 * x + 0.09023803 * x * s;
        }

        #if TEXTURED
        vec3 toLinear(vec3 t)
        {
            t = clamp(t, 0.0, 1.0);
            vec3 s = sqrt(t);
            return t * t * (0.08137911 + 0.01445745 * t - 0.1617334 * s + 1.06589861 * sqrt(s));
        }
        #endif

        vec3 filmic(vec3 x)
        {
            // Narkowicz's fit of the ACES curve, a little softened toward the toe.
            const float a = 2.51, b = 0.03, c = 2.43, d = 0.59, e = 0.14;
            return clamp((x * (a * x + b)) / (x * (c * x + d) + e), 0.0, 1.0);
        }

        #if SHADOWED
        float sunShadow(vec3 n, vec3 l)
        {
            vec3 p = fragLightPos;
            float bias = max(0.0035 * (1.0 - dot(n, l)), 0.0009);
            // One filtered comparison: the lit share of the four nearest texels, blended by distance.
            float lit = texture(shadowMap, vec3(p.xy, p.z - bias));
            bool inside = p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0;
            return inside ? lit : 1.0;
        }
        #endif

        void main()
        {
            vec3 albedo = fragColor.rgb;
            float alpha = fragColor.a;
        #if TEXTURED
            vec4 tex = texture(texture0, fragTexCoord);
            albedo *= toLinear(tex.rgb);
            alpha *= tex.a;
        #endif
            vec3 toEye = viewPos - fragPosition;
            float eyeDist2 = max(dot(toEye, toEye), 1e-8);
            float invEye = inversesqrt(eyeDist2);
            float eyeDist = eyeDist2 * invEye;
        #if UNLIT
            vec3 color = albedo + emission.rgb;
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = toEye * invEye;
            vec3 l = -sunDir;
            float up = n.y;
            vec3 ambient = mix(ambientEquator, up >= 0.0 ? ambientSky : ambientGround, abs(up));
            float nl = dot(n, l);
            float ndl = max(nl, 0.0);
            // A slightly wrapped diffuse term keeps the terminator soft, as stylised shading does.
            float wrapped = clamp((nl + 0.2) / 1.2, 0.0, 1.0);
            float diffuse = mix(ndl, wrapped, 0.35);
        #if SHADOWED
            float shadow = sunShadow(n, l);
            float shade = mix(1.0 - shadowParams.x, 1.0, shadow);
        #else
            float shadow = 1.0;
            float shade = 1.0;
        #endif
            vec3 h = normalize(l + v);
            float shininess = surface.y;
            float spec = surface.x * pow(max(dot(n, h), 0.0), shininess) * ndl * shadow;
            vec3 lighting = ambient + sunColor * diffuse * shade;
            vec3 specular = sunColor * spec;
        #if POINTS > 0
            // The lamps' highlights measure each lamp against the one reflected view ray, with a
            // quarter of the exponent (which matches the half-vector lobe): no half vector to
            // normalise per lamp.
            vec3 r = reflect(-v, n);
            // A loop of a fixed length unrolls; one bounded by a uniform keeps its per-pixel
            // bookkeeping, which under software rendering costs about a light's worth.
            for (int i = 0; i < POINTS; i++)
            {
                vec3 d = pointPos[i].xyz - fragPosition;
                float dist2 = dot(d, d);
                float inv = inversesqrt(max(dist2, 1e-8));
                float fall = clamp(1.0 - dist2 * inv * pointPos[i].w, 0.0, 1.0);
                fall *= fall;
                vec3 pl = d * inv;
                // The lamps' highlights are small and dim: exp2 of the cosine's distance from one
                // matches the power near its peak for one transcendental instead of two.
                float ph = max(dot(r, pl), 0.0);
                lighting += pointColor[i].rgb * max(dot(n, pl), 0.0) * fall;
                specular += pointColor[i].rgb * (surface.w * exp2((ph - 1.0) * shininess * 0.3606738) * fall);
            }
        #endif
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = surface.z * edge * edge * edge * (0.35 + 0.65 * shade);
            vec3 color = albedo * lighting + specular + rim * (ambientSky * 0.6 + sunColor * 0.4) + emission.rgb;
        #endif
            color = filmic(color * fogParams.w);
            color = toDisplay(color);
            float f = clamp((eyeDist - fogParams.x) * fogParams.y, 0.0, 1.0);
            color = mix(color, fogColor, f * f * (3.0 - 2.0 * f) * fogParams.z);
            finalColor = vec4(color * vignetteShade(), alpha);
        }
        """;

    /// <summary>
    /// The screen's darkening toward its corners, applied by the shaders that cover the screen
    /// rather than blended over it afterwards: a full-screen blend costs a software rasteriser a
    /// read and a write of every pixel.
    /// </summary>
    const string VignetteFunction = """
        float vignetteShade()
        {
            vec2 q = gl_FragCoord.xy * vignette.xy * 2.0 - 1.0;
            float t = clamp((length(q) - 0.55) / 0.85, 0.0, 1.0);
            return 1.0 - vignette.z * t * t * (3.0 - 2.0 * t);
        }
        """;

    /// <summary>The sky dome's vertex stage: its world position, for the view direction.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A lit shader stage with its variant's defines after the version line.</summary>
    public static string Lit(string stage, bool textured, bool shadowed, bool unlit, int points) =>
        "#version 330\n"
        + "#define TEXTURED " + (textured ? "1" : "0") + "\n"
        + "#define SHADOWED " + (shadowed ? "1" : "0") + "\n"
        + "#define UNLIT " + (unlit ? "1" : "0") + "\n"
        + "#define POINTS " + points.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"
        + stage;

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
        uniform vec3 vignette;
        out vec4 finalColor;

        """ + VignetteFunction + """

        void main()
        {
            vec3 d = normalize(fragPosition - viewPos);
            float h = d.y;
            // Every pixel runs both sides of a choice here, so the two halves share what they can:
            // one power above the horizon (the root below it is one instruction), one logarithm for
            // the sun's disc and glow.
            float t = h >= 0.0 ? pow(h, 0.55) : sqrt(-h);
            vec3 c = mix(skyHorizon, h >= 0.0 ? skyTop : skyBottom, t);
            float ls = log2(max(dot(d, -sunDir), 1e-6));
            c += sunColor * (exp2(ls * 400.0) * 1.2 + exp2(ls * 12.0) * 0.12);
            finalColor = vec4(c * vignetteShade(), 1.0);
        }
        """;
}
