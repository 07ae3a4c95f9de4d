/*
 * Holds the GLSL text that BuiltinShaders.All combines into vertex and fragment pairs. A fragment
 * source can read only what its vertex source writes, so StandardFragment, which uses fragTangent,
 * needs LitVertex, while the screen effects get just fragTexCoord from BlitVertex. The lit
 * fragment sources are joined from the version line, Lighting and their own body, and so share the
 * light uniforms and accumulateLights. Material properties appear as uniforms under their own
 * names, keywords as ints compared with 1, and a texture's _ST uniform holds scale in xy and
 * offset in zw.
 */
namespace Calmora.Platform;

/// <summary>
/// GLSL 330 sources of the built-in shaders. Positions arrive in our left-handed scene space;
/// lighting runs in world space, so handedness only matters in the projection.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Vertex stage for the unlit, sprite, particle and text shaders. Positions get w = 1 so that
    /// translation applies, and normals get w = 0 so that it does not. The clip position comes
    /// straight from mvp, while matModel serves only the world position handed on in fragPosition.
    /// It writes no fragTangent, so a fragment source that reads tangents cannot link with it.
    /// </summary>
    public const string StandardVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Adds the tangent that normal mapping needs. The tangent lies along the surface and so goes
    /// through matModel like a position difference, while the normal goes through matNormal to stay
    /// perpendicular under uneven scale. The sign in vertexTangent.w passes through untouched,
    /// because the fragment stage uses it to choose the bitangent's direction. Neither vector is
    /// normalised here: interpolation would change the length again, so the fragment sources
    /// normalise. A mesh with zero tangents keeps them at zero, which StandardFragment takes as the
    /// signal to skip the normal map.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragTangent;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragTangent = vec4(vec3(matModel * vec4(vertexTangent.xyz, 0.0)), vertexTangent.w);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Light uniforms and the shared lighting function of the lit shaders.</summary>
    const string Lighting = ShaderChunks.LightUniforms + """

        void accumulateLights(vec3 pos, vec3 n, float shininess, out vec3 diffuse, out vec3 specular)
        {
            diffuse = vec3(0.0);
            specular = vec3(0.0);
            vec3 v = normalize(viewPos - pos);
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= lightCount) break;
                vec3 l;
                float atten = 1.0;
                if (lightType[i] == 0) l = -normalize(lightDirection[i]);
                else
                {
                    vec3 d = lightPosition[i] - pos;
                    float dist = length(d);
                    l = d / max(dist, 1e-5);
                    float k = clamp(1.0 - (dist * dist) / max(lightRange[i] * lightRange[i], 1e-5), 0.0, 1.0);
                    atten = k * k;
                    if (lightType[i] == 2)
                    {
                        float c = dot(-l, normalize(lightDirection[i]));
                        atten *= smoothstep(lightSpot[i].x, lightSpot[i].y, c);
                    }
                }
                float ndl = max(dot(n, l), 0.0);
                if (ndl <= 0.0 || atten <= 0.0) continue;
                vec3 h = normalize(l + v);
                float highlight = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) / 25.1327;
                diffuse += lightColor[i].rgb * ndl * atten;
                specular += lightColor[i].rgb * highlight * ndl * atten;
            }
        }
        """;

    /// <summary>
    /// The alpha test sees texture, _Color and vertex alpha together, and runs before the costlier
    /// work. The tangent is made perpendicular to the normal again after interpolation, and back
    /// faces are flipped only after normal mapping, so the mapped normal turns as a whole. In the
    /// metallic path, metallic 0 gives a 0.04 specular colour and full diffuse, while 1 moves the
    /// albedo into specular and leaves no diffuse. Smoothness maps to an exponent by powers of two:
    /// 0 gives 2, 0.5 gives 64 and 1 gives 2048. Occlusion dims only the ambient terms, not direct
    /// light or emission.
    /// </summary>
    public const string StandardFragment = "#version 330\n" + Lighting + """

        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTangent;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        uniform sampler2D _BumpMap;
        uniform float _BumpScale;
        uniform float _Metallic;
        uniform float _Glossiness;
        uniform float _GlossMapScale;
        uniform sampler2D _MetallicGlossMap;
        uniform vec4 _SpecColor;
        uniform sampler2D _SpecGlossMap;
        uniform vec4 _EmissionColor;
        uniform sampler2D _EmissionMap;
        uniform sampler2D _DetailAlbedoMap;
        uniform vec4 _DetailAlbedoMap_ST;
        uniform sampler2D _DetailMask;
        uniform sampler2D _OcclusionMap;
        uniform float _OcclusionStrength;
        uniform float _Cutoff;
        uniform int KW_EMISSION;
        uniform int KW_DETAIL_MULX2;
        uniform int KW_METALLICGLOSSMAP;
        uniform int KW_SPECGLOSSMAP;
        uniform int KW_ALPHATEST_ON;
        uniform int specularSetup;
        uniform int useVertexColor;
        out vec4 finalColor;

        void main()
        {
            vec2 uv = fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            vec4 albedo = texture(_MainTex, uv) * _Color;
            if (useVertexColor == 1) albedo *= fragColor;
            if (KW_ALPHATEST_ON == 1 && albedo.a < _Cutoff) discard;
            if (KW_DETAIL_MULX2 == 1)
            {
                vec3 detail = texture(_DetailAlbedoMap, fragTexCoord * _DetailAlbedoMap_ST.xy + _DetailAlbedoMap_ST.zw).rgb * 2.0;
                float mask = texture(_DetailMask, uv).a;
                albedo.rgb *= mix(vec3(1.0), detail, mask);
            }

            vec3 n = normalize(fragNormal);
            vec3 t = fragTangent.xyz;
            if (dot(t, t) > 1e-8)
            {
                t = normalize(t - n * dot(n, t));
                vec3 b = cross(n, t) * (fragTangent.w < 0.0 ? -1.0 : 1.0);
                vec3 tn = texture(_BumpMap, uv).xyz * 2.0 - 1.0;
                tn.xy *= _BumpScale;
                n = normalize(mat3(t, b, n) * tn);
            }
            if (!gl_FrontFacing) n = -n;

            float metallic = _Metallic;
            float smoothness = _Glossiness;
            if (KW_METALLICGLOSSMAP == 1)
            {
                vec4 mg = texture(_MetallicGlossMap, uv);
                metallic = mg.r;
                smoothness = mg.a * _GlossMapScale;
            }
            vec3 specColor;
            vec3 diffColor;
            if (specularSetup == 1)
            {
                vec4 sg = KW_SPECGLOSSMAP == 1 ? texture(_SpecGlossMap, uv) : vec4(_SpecColor.rgb, _Glossiness);
                specColor = sg.rgb;
                smoothness = KW_SPECGLOSSMAP == 1 ? sg.a * _GlossMapScale : _Glossiness;
                diffColor = albedo.rgb * (1.0 - max(max(specColor.r, specColor.g), specColor.b));
            }
            else
            {
                specColor = mix(vec3(0.04), albedo.rgb, metallic);
                diffColor = albedo.rgb * (1.0 - metallic);
            }
            float shininess = exp2(10.0 * clamp(smoothness, 0.0, 1.0) + 1.0);
            float occlusion = mix(1.0, texture(_OcclusionMap, uv).g, _OcclusionStrength);

            vec3 diffuse;
            vec3 specular;
            accumulateLights(fragPosition, n, shininess, diffuse, specular);
            vec3 color = diffColor * (diffuse + ambientColor.rgb * occlusion) + specColor * (specular + ambientColor.rgb * smoothness * 0.25 * occlusion);
            if (KW_EMISSION == 1) color += _EmissionColor.rgb * texture(_EmissionMap, uv).rgb;
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// Reads no texture, vertex colour or light, so each fragment gets exactly _Color, including
    /// its alpha.
    /// </summary>
    public const string UnlitColorFragment = """
        #version 330
        uniform vec4 _Color;
        out vec4 finalColor;
        void main() { finalColor = _Color; }
        """;

    /// <summary>
    /// Serves both the opaque and the blended unlit texture shaders, so it passes the combined
    /// alpha on and leaves its use to the blend state. Scale is applied before offset: with scale 2
    /// and offset 0.5, a coordinate of 0.25 samples at 0.25 * 2 + 0.5 = 1.0. Vertex colours have no
    /// effect here.
    /// </summary>
    public const string UnlitTextureFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw) * _Color; }
        """;

    /// <summary>
    /// The tint is multiplied in before the test, so _Color's alpha moves the effective threshold:
    /// a texel alpha of 0.8 under a tint alpha of 0.5 becomes 0.4 and is discarded at the default
    /// 0.5. Fragments that survive are written with alpha 1, so the edge is hard and no partial
    /// alpha reaches the target.
    /// </summary>
    public const string CutoutFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        uniform vec4 _Color;
        uniform float _Cutoff;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw) * _Color;
            if (c.a < _Cutoff) discard;
            finalColor = vec4(c.rgb, 1.0);
        }
        """;

    /// <summary>
    /// Texture coordinates are used as they come, with no _ST scale or offset, so the vertices must
    /// already address the wanted part of the texture, in the 0..1 form that Sprite.uvRect gives.
    /// Vertex colour and _Color both multiply the texel, alpha included, so either one can fade a
    /// sprite: vertex alpha 0.5 and _Color alpha 0.5 leave a quarter of the texel's alpha.
    /// </summary>
    public const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, fragTexCoord) * fragColor * _Color; }
        """;

    /// <summary>
    /// Light here is ambient plus _EmisColor, capped at 1 per channel so it can darken a particle
    /// but not push it above its own colour: ambient 0.9 with emission 0.2 gives 1.0, not 1.1.
    /// Direct lights play no part, so ambientColor is declared directly instead of pulling in
    /// Lighting; its name has to stay the same as in ShaderChunks.LightUniforms. Alpha comes from
    /// the texture and the vertex colour alone.
    /// </summary>
    public const string ParticleVertexLitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        uniform vec4 _EmisColor;
        uniform vec4 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw);
            vec3 light = min(vec3(1.0), ambientColor.rgb + _EmisColor.rgb);
            finalColor = vec4(tex.rgb * fragColor.rgb * light, tex.a * fragColor.a);
        }
        """;

    /// <summary>
    /// The doubling makes a tint of 0.5 neutral and leaves room to brighten: a texel of 0.4 with
    /// white vertex colour gives 0.4 at tint 0.5 and 0.8 at tint 1. It covers alpha as well, so a
    /// tint alpha above 0.5 makes the particle more solid than its texture.
    /// </summary>
    public const string ParticleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        uniform vec4 _TintColor;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw) * fragColor * _TintColor * 2.0; }
        """;

    /// <summary>
    /// Two noise layers weighted 0.65 and 0.35 keep the sum within 0 to 1, the range
    /// _DissolveProgress is compared against. At progress 0.4 and width 0.05, noise 0.39 is
    /// discarded, 0.42 shows the unlit edge colour and 0.46 is lit normally. The check for progress
    /// above 0 stops an intact surface from showing edge colour where noise is below the width. The
    /// noise uses the raw coordinates, so texture tiling does not move the pattern. In
    /// accumulateLights, point and spot light falls to zero at the range: at half range it is (1 -
    /// 0.25) squared, about 0.56.
    /// </summary>
    public const string DissolveFragment = "#version 330\n" + Lighting + """

        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTangent;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        uniform float _DissolveProgress;
        uniform vec4 _EdgeColor;
        uniform float _EdgeWidth;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float valueNoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), f.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), f.x), f.y);
        }

        void main()
        {
            float noise = valueNoise(fragTexCoord * 8.0) * 0.65 + valueNoise(fragTexCoord * 23.0) * 0.35;
            if (noise < _DissolveProgress) discard;
            vec4 albedo = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw) * _Color;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 diffuse;
            vec3 specular;
            accumulateLights(fragPosition, n, 16.0, diffuse, specular);
            vec3 color = albedo.rgb * (diffuse + ambientColor.rgb) + specular * 0.1;
            if (_DissolveProgress > 0.0 && noise < _DissolveProgress + _EdgeWidth) color = _EdgeColor.rgb;
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// A material-capture look: the picture in _MatCap is a lit sphere seen from the front, and
    /// each fragment takes the texel its normal points at as the camera sees it (so what is
    /// painted in the middle of the picture always faces the viewer). _Color tints it.
    /// </summary>
    public const string MatCapFragment = "#version 330\n" + Lighting + """

        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTangent;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform sampler2D _MatCap;
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 up = abs(v.y) > 0.99 ? vec3(0.0, 0.0, 1.0) : vec3(0.0, 1.0, 0.0);
            vec3 right = normalize(cross(v, up));
            vec3 camUp = cross(right, v);
            vec2 uv = vec2(dot(n, right), dot(n, camUp)) * 0.49 + 0.5;
            vec4 c = texture(_MatCap, uv) * _Color;
            finalColor = vec4(c.rgb, _Color.a);
        }
        """;

    /// <summary>
    /// Treats the texture's alpha as glyph coverage and ignores its colour, so the same glyph image
    /// can be drawn in any colour. Coverage 0.5 with vertex alpha 1 and _Color alpha 0.5 gives
    /// 0.25. Coordinates are not scaled by _ST, so they must point at the glyph already.
    /// </summary>
    public const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor.rgb * _Color.rgb, texture(_MainTex, fragTexCoord).a * fragColor.a * _Color.a); }
        """;

    /// <summary>A full-screen triangle pair given directly in clip space.</summary>
    public const string BlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Copies alpha along with colour, unlike the kaleidoscope and previous-frame sources, which
    /// write alpha 1.
    /// </summary>
    public const string BlitCopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, fragTexCoord); }
        """;

    /// <summary>Folds the picture into sectors of angle _Divisor around the centre, turned by _Offset and _Roll.</summary>
    public const string KaleidoscopeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_TexelSize;
        uniform float _Divisor;
        uniform float _Offset;
        uniform float _Roll;
        uniform int KW_SYMMETRY_ON;
        out vec4 finalColor;
        void main()
        {
            float aspect = _MainTex_TexelSize.z > 0.0 ? _MainTex_TexelSize.z / max(_MainTex_TexelSize.w, 1.0) : 1.0;
            vec2 p = fragTexCoord - 0.5;
            p.x *= aspect;
            float r = length(p);
            float a = atan(p.y, p.x) + _Roll;
            float d = max(_Divisor, 1e-4);
            float sector = floor(a / d);
            float local = a - sector * d;
            if (KW_SYMMETRY_ON == 1 && mod(sector, 2.0) >= 1.0) local = d - local;
            local += _Offset;
            vec2 q = vec2(cos(local), sin(local)) * r;
            q.x /= aspect;
            vec2 uv = q + 0.5;
            uv = 1.0 - abs(1.0 - mod(uv, 2.0));
            finalColor = vec4(texture(_MainTex, uv).rgb, 1.0);
        }
        """;

    /// <summary>Lets earlier frames linger: the new picture over the previous output, which fades.</summary>
    public const string PrevFrameFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform sampler2D _PrevFrame;
        uniform float _MaxTransparency;
        out vec4 finalColor;
        void main()
        {
            vec4 current = texture(_MainTex, fragTexCoord);
            vec4 previous = texture(_PrevFrame, fragTexCoord);
            float linger = clamp(_MaxTransparency, 0.0, 1.0) * 0.85;
            finalColor = vec4(mix(current.rgb, previous.rgb, linger), 1.0);
        }
        """;

    /// <summary>
    /// Plain magenta that stands out in a scene. With no inputs and no uniforms it links with any
    /// vertex source here and does not depend on material values.
    /// </summary>
    public const string FallbackFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0, 0.0, 1.0, 1.0); }
        """;
}
