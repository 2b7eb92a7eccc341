namespace Desktop;

/// <summary>
/// GLSL 330 sources of the quad shaders: one per shader effect and per mask and multiply state, each compiled
/// with only what it does (a software renderer runs every branch of a shader, so a plain quad must not pay for
/// the mask's texture read).
/// </summary>
internal static class RaylibShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragLocal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragLocal = vertexNormal.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentTemplate = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragLocal;
        uniform sampler2D texture0;
        uniform sampler2D maskTex;
        uniform vec2 maskSize;
        uniform vec4 effectParam;
        out vec4 finalColor;

        vec3 rgb2hsv(vec3 c)
        {
            vec4 K = vec4(0.0, -1.0 / 3.0, 2.0 / 3.0, -1.0);
            vec4 p = mix(vec4(c.bg, K.wz), vec4(c.gb, K.xy), step(c.b, c.g));
            vec4 q = mix(vec4(p.xyw, c.r), vec4(c.r, p.yzx), step(p.x, c.r));
            float d = q.x - min(q.w, q.y);
            float e = 1.0e-10;
            return vec3(abs(q.z + (q.w - q.y) / (6.0 * d + e)), d / (q.x + e), q.x);
        }

        vec3 hsv2rgb(vec3 c)
        {
            vec4 K = vec4(1.0, 2.0 / 3.0, 1.0 / 3.0, 3.0);
            vec3 p = abs(fract(c.xxx + K.xyz) * 6.0 - K.www);
            return c.z * mix(K.xxx, clamp(p - K.xxx, 0.0, 1.0), c.y);
        }

        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec4 c = t * fragColor;
        #if EFFECT == 1
            c.rgb = vec3(dot(c.rgb, vec3(0.299, 0.587, 0.114)));
        #elif EFFECT == 2
            c = vec4(fragColor.rgb, t.a * fragColor.a);
        #elif EFFECT == 3
            vec3 hsv = rgb2hsv(clamp(c.rgb, 0.0, 1.0));
            hsv.x = fract(hsv.x + effectParam.x);
            hsv.y = clamp(hsv.y * effectParam.y, 0.0, 1.0);
            vec3 rgb = hsv2rgb(hsv) * effectParam.z;
            c.rgb = clamp((rgb - 0.5) * effectParam.w + 0.5, 0.0, 1.0);
        #elif EFFECT == 4
            float a = radians(effectParam.z);
            float s = dot(fragLocal - vec2(0.5), vec2(cos(a), sin(a))) + 0.5;
            float halfWidth = max(effectParam.y * 0.5, 0.001);
            float band = 1.0 - smoothstep(0.0, halfWidth, abs(s - effectParam.x));
            c.rgb = min(c.rgb + vec3(band * effectParam.w), vec3(1.0));
        #endif
        #if MASK_WRITE
            c = vec4(1.0, 1.0, 1.0, t.a);
        #endif
        #if USE_MASK && OUTSIDE_MASK
            c.a *= 1.0 - texture(maskTex, gl_FragCoord.xy / maskSize).a;
        #elif USE_MASK
            c.a *= texture(maskTex, gl_FragCoord.xy / maskSize).a;
        #endif
        #if MULTIPLY
            c = vec4(mix(vec3(1.0), c.rgb, c.a), c.a);
        #endif
            finalColor = c;
        }
        """;

    /// <summary>The effects the shaders know (<see cref="Engine.ShaderEffect"/> 0 to 4).</summary>
    public const int EffectCount = 5;
    /// <summary>Variants: an effect, and whether the quad reads the mask, writes it, multiplies, or shows outside the mask.</summary>
    public const int VariantCount = EffectCount * 16;

    public static int Variant(int effect, bool useMask, bool maskWrite, bool multiply, bool outsideMask = false) =>
        effect + EffectCount * ((useMask ? 1 : 0) | (maskWrite ? 2 : 0) | (multiply ? 4 : 0) | (outsideMask ? 8 : 0));

    public static string Fragment(int variant)
    {
        int effect = variant % EffectCount, flags = variant / EffectCount;
        return FragmentTemplate.Replace("#version 330", $"#version 330\n#define EFFECT {effect}\n#define USE_MASK {flags & 1}\n#define MASK_WRITE {(flags >> 1) & 1}\n#define MULTIPLY {(flags >> 2) & 1}\n#define OUTSIDE_MASK {(flags >> 3) & 1}");
    }
}
