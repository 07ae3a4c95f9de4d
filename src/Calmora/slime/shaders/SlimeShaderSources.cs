using Calmora.Platform;

namespace Calmora.Slime.Shaders;

/// <summary>
/// GLSL 330 sources of the slime looks. Lighting runs in world space with the scene's lights
/// and ambient colour, which the renderer hands every lit shader.
/// </summary>
internal static class SlimeShaderSources
{
    /// <summary>The lit vertex stage, plus the position in the body's own space (the sheet's press depth).</summary>
    public const string Vertex = """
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
        out vec3 fragLocalPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragTangent;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragLocalPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragTangent = vec4(vec3(matModel * vec4(vertexTangent.xyz, 0.0)), vertexTangent.w);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Shared by both looks: the light arrays, the material inputs and the lighting model. The
    /// diffuse term wraps past the terminator (light soaks into a soft body instead of stopping
    /// at a hard edge), shadowed sides take a deeper shade of the body's own colour, and the
    /// wet surface gives a sharp highlight, a broad sheen and a studio-like reflection, all
    /// from the interpolated normals so they slide over every dent the fingers make.
    /// </summary>
    const string Common = ShaderChunks.LightUniforms + """

        in vec3 fragPosition;
        in vec3 fragLocalPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTangent;
        in vec4 fragColor;

        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        uniform float _Glossiness;
        uniform float _GlossMapScale;
        uniform float _Metallic;
        uniform sampler2D _MetallicGlossMap;
        uniform sampler2D _BumpMap;
        uniform float _BumpScale;
        uniform vec4 _EmissionColor;
        uniform sampler2D _EmissionMap;
        uniform sampler2D _DetailAlbedoMap;
        uniform vec4 _DetailAlbedoMap_ST;
        uniform sampler2D _DetailMask;
        uniform float _Cutoff;
        uniform vec4 _WetColor;
        uniform float _WetStrength;
        uniform float _Wrap;
        uniform vec4 _SubsurfaceColor;
        uniform float _Subsurface;
        uniform vec4 _RimColor;
        uniform float _RimPower;
        uniform int KW_EMISSION;
        uniform int KW_DETAIL_MULX2;
        uniform int KW_METALLICGLOSSMAP;
        uniform int KW_NORMALMAP;
        uniform int KW_ALPHATEST_ON;

        out vec4 finalColor;

        struct Surface
        {
            vec4 albedo;
            vec3 n;
            vec3 v;
            vec2 uv;
            float smoothness;
            float metallic;
        };

        Surface readSurface()
        {
            Surface s;
            s.uv = fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            s.albedo = texture(_MainTex, s.uv) * _Color;
            if (KW_ALPHATEST_ON == 1 && s.albedo.a < _Cutoff) discard;
            if (KW_DETAIL_MULX2 == 1)
            {
                vec3 detail = texture(_DetailAlbedoMap, fragTexCoord * _DetailAlbedoMap_ST.xy + _DetailAlbedoMap_ST.zw).rgb * 2.0;
                s.albedo.rgb *= mix(vec3(1.0), detail, texture(_DetailMask, s.uv).a);
            }
            s.v = normalize(viewPos - fragPosition);
            vec3 n = fragNormal;
            n = dot(n, n) > 1e-10 ? normalize(n) : s.v;
            // The sheets are seen from either side: light the side that faces the camera.
            if (dot(n, s.v) < 0.0) n = -n;
            vec3 t = fragTangent.xyz;
            if (KW_NORMALMAP == 1 && dot(t, t) > 1e-8)
            {
                t = normalize(t - n * dot(n, t));
                vec3 b = cross(n, t) * (fragTangent.w < 0.0 ? -1.0 : 1.0);
                vec3 tn = texture(_BumpMap, s.uv).xyz * 2.0 - 1.0;
                tn.xy *= _BumpScale;
                n = normalize(mat3(t, b, n) * tn);
            }
            s.n = n;
            s.metallic = _Metallic;
            s.smoothness = _Glossiness;
            if (KW_METALLICGLOSSMAP == 1)
            {
                vec4 mg = texture(_MetallicGlossMap, s.uv);
                s.metallic = mg.r;
                s.smoothness = mg.a * _GlossMapScale;
            }
            s.smoothness = clamp(s.smoothness, 0.0, 1.0);
            s.metallic = clamp(s.metallic, 0.0, 1.0);
            return s;
        }

        // A soft studio around the body: a bright window above, a dimmer card to the side and
        // a dark room elsewhere. Rougher surfaces see it blurred.
        vec3 studio(vec3 r, float smoothness)
        {
            float blur = mix(0.45, 0.06, smoothness);
            float window = smoothstep(0.2 - blur, 0.2 + blur, r.y) * (1.0 - smoothstep(0.92 - blur * 0.5, 1.0, r.y));
            window *= 1.0 - smoothstep(0.55, 0.55 + blur + 0.2, abs(r.x));
            float card = smoothstep(0.45 - blur, 0.45 + blur, -r.x) * (1.0 - smoothstep(0.1, 0.6, abs(r.y)));
            return vec3(0.04) + vec3(0.4) * window + vec3(0.2) * card;
        }

        // Diffuse (wrapped), translucency and the two highlight lobes of every light.
        void lightAll(Surface s, float wrap, out vec3 diffuse, out vec3 soaked, out vec3 specular, out vec3 lightSum)
        {
            diffuse = vec3(0.0);
            soaked = vec3(0.0);
            specular = vec3(0.0);
            lightSum = vec3(0.0);
            float sharp = exp2(10.0 * s.smoothness + 1.0);
            float broad = max(4.0, sharp * 0.06);
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= lightCount) break;
                vec3 l;
                float atten = 1.0;
                if (lightType[i] == 0) l = -normalize(lightDirection[i]);
                else
                {
                    vec3 d = lightPosition[i] - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 1e-5);
                    float k = clamp(1.0 - (dist * dist) / max(lightRange[i] * lightRange[i], 1e-5), 0.0, 1.0);
                    atten = k * k;
                    if (lightType[i] == 2) atten *= smoothstep(lightSpot[i].x, lightSpot[i].y, dot(-l, normalize(lightDirection[i])));
                }
                if (atten <= 0.0) continue;
                vec3 c = lightColor[i].rgb * atten;
                lightSum += c;
                float ndl = dot(s.n, l);
                float wrapped = max((ndl + wrap) / (1.0 + wrap), 0.0);
                diffuse += c * wrapped;
                // Light that went in on the lit side comes out where the surface turns away.
                soaked += c * (wrapped - max(ndl, 0.0)) + c * pow(max(dot(s.v, -l), 0.0), 3.0) * 0.25;
                if (ndl <= 0.0) continue;
                vec3 h = normalize(l + s.v);
                float ndh = max(dot(s.n, h), 0.0);
                float lobe = pow(ndh, sharp) * (sharp + 8.0) / 25.1327;
                float sheen = pow(ndh, broad) * (broad + 8.0) / 25.1327 * 0.12;
                specular += c * (lobe + sheen) * ndl;
            }
        }

        // How much of its own colour a lit surface shows: as lit up to the knee, then easing
        // towards 1 (slope 1 at the knee, never past 1). A key light plus ambient sums to well
        // over 1; without the shoulder every pale texture would burn out to white.
        vec3 shoulder(vec3 light)
        {
            const float knee = 0.6;
            vec3 over = max(light - knee, 0.0);
            return min(light, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
        }

        // The energy budget of the body: everything it sends back of its own (lit colour, light
        // soaked through, light scattered inside, rim, emission) passes one curve, as it is up to
        // the knee and then easing towards BODY_WHITE, never past. The key light, the ambient
        // colour and the soaked-through light each alone are fine; summed over a pale texture they
        // went past white over whole screens and the texture was lost.
        const float BODY_KNEE = 0.68;
        const float BODY_WHITE = 0.94;
        vec3 bodyCurve(vec3 c)
        {
            const float room = BODY_WHITE - BODY_KNEE;
            vec3 over = max(c - BODY_KNEE, 0.0);
            return min(c, vec3(BODY_KNEE)) + room * (1.0 - exp(-over / room));
        }

        // The reflection adds to the body, and the sum eases into white above a high knee: a glint
        // (a strong reflection, small on the screen) still reaches white, while the broad, faint
        // sheen over a pale body stays just below it instead of burning the picture out.
        vec3 overBody(vec3 body, vec3 gloss)
        {
            const float knee = 0.85;
            vec3 c = body + gloss;
            vec3 over = max(c - knee, 0.0);
            return min(c, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
        }

        // The body's own light (diffuse, soaked-through, rim, emission) and, apart, what its wet
        // surface reflects; a see-through body lets the first fade and keeps the second.
        void shade(Surface s, float wrap, float subsurface, float cavity, out vec3 body, out vec3 gloss, out float fresnel)
        {
            vec3 diffuse, soaked, specular, lightSum;
            lightAll(s, wrap, diffuse, soaked, specular, lightSum);
            vec3 albedo = s.albedo.rgb * cavity;
            vec3 diffColor = albedo * (1.0 - s.metallic);
            // Water-like at the surface (about 2 % head-on), the body's colour where it is metallic.
            vec3 specColor = mix(vec3(0.02), s.albedo.rgb, s.metallic);
            // Clamped on both sides: a normal facing the camera exactly gives a dot a hair above 1,
            // and pow() of the negative remainder is not a number (black pixels on flat areas).
            float ndv = clamp(dot(s.n, s.v), 0.0, 1.0);
            float grazing = 1.0 - ndv;
            fresnel = 0.02 + 0.98 * pow(grazing, 5.0);
            // Deeper colour in the shade: the light travelled through more of the body.
            vec3 deep = albedo * mix(vec3(1.0), _SubsurfaceColor.rgb * albedo * 1.6, 0.6);
            body = diffColor * shoulder(diffuse + ambientColor.rgb) + deep * soaked * subsurface;
            // Light scattered inside the body comes back out in its own, richer colour.
            body += albedo * albedo * lightSum * 0.12 * subsurface;
            body += _RimColor.rgb * pow(grazing, max(_RimPower, 0.5)) * _RimColor.a * (ambientColor.rgb + lightSum) * 0.5;
            if (KW_EMISSION == 1) body += _EmissionColor.rgb * texture(_EmissionMap, s.uv).rgb;
            body = bodyCurve(max(body, 0.0));
            vec3 wet = _WetColor.rgb * _WetStrength;
            gloss = specColor * specular * wet * 1.8;
            vec3 r = reflect(-s.v, s.n);
            float envLight = max(max(lightSum.r, lightSum.g), lightSum.b) * 0.8 + max(max(ambientColor.r, ambientColor.g), ambientColor.b);
            // A wet film reflects a little even head-on; more towards grazing angles.
            gloss += studio(r, s.smoothness) * wet * mix(vec3(0.06 + fresnel), specColor, s.metallic) * s.smoothness * envLight;
            // Soft knee: a glint stays a glint instead of a burnt-out patch on wide, shallow dents.
            gloss = gloss / (1.0 + 0.8 * gloss);
        }
        """;

    /// <summary>
    /// The grid sheet: the texture through the refracted coordinates the body writes, dimmed a
    /// little where the fingers press the sheet in (the body's own +z), lit as a wet soft skin.
    /// </summary>
    public const string SheetFragment = "#version 330\n" + Common + """

        uniform float _PressShade;
        void main()
        {
            Surface s = readSurface();
            float press = clamp(fragLocalPosition.z, 0.0, 1.5);
            float cavity = 1.0 - _PressShade * press / 1.5;
            vec3 body, gloss;
            float fresnel;
            shade(s, _Wrap, _Subsurface, cavity, body, gloss, fresnel);
            finalColor = vec4(overBody(body, gloss), s.albedo.a);
        }
        """;

    /// <summary>
    /// The deform slime: a soft solid seen from above. Part of the light passes through it, so
    /// pieces sunk inside show, tinted by the body; the body thickens towards grazing angles.
    /// </summary>
    public const string DeformFragment = "#version 330\n" + Common + """

        uniform float _Translucency;
        void main()
        {
            Surface s = readSurface();
            vec3 body, gloss;
            float fresnel;
            shade(s, _Wrap, _Subsurface, 1.0, body, gloss, fresnel);
            float see = clamp(_Translucency, 0.0, 1.0) * (1.0 - fresnel);
            float alpha = clamp(s.albedo.a * (1.0 - see) + fresnel * 0.5, 0.0, 1.0);
            // Premultiplied: the body fades with its opacity, reflections stay at full strength.
            vec3 shown = body * alpha;
            finalColor = vec4(overBody(shown, gloss), alpha);
        }
        """;
}
