/*
 * Paints the sprites, synthesises the pops and registers the dissolving shader the first time an
 * asset property is read, then hands out the same objects for the rest of the run. Reading one
 * property builds the whole set, so the cost falls on whoever asks first. Within that build the
 * shader is registered before the material looks it up by name. The icon painter samples the
 * finished sky and bubble textures, so it can trigger the build too. The fragment shader does the
 * dissolve alone, driven by one progress number on the material.
 */
using Calmora.Content.Bubbles;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Pictures, look and sounds of the floating bubbles: the soap bubble (painted by the bubble
/// modes' painter), a dissolving see-through material that reads "_DissolveProgress" and lights
/// the breaking film at its edge, a soft evening sky, and three light pops.
/// </summary>
public static class FloatingBubblesContent
{
    public const string ShaderName = "Calmora/Toys/SoapBubble";
    /// <summary>A bubble picture is this many scene units across at scale 1.</summary>
    public const float BubbleUnits = 1f;

    sealed class Set
    {
        public Sprite bubble = null!, sky = null!;
        public Material material = null!;
        public AudioClip[] pops = null!;
    }

    /// <summary>
    /// Built once by Make and then shared: callers get the same material and the same clip array,
    /// so a change to either reaches everyone who holds it.
    /// </summary>
    static Set? made;
    static Set Assets => made ??= Make();

    public static Sprite Bubble => Assets.bubble;
    public static Sprite Sky => Assets.sky;
    public static Material Material => Assets.material;
    public static AudioClip[] PopClips => Assets.pops;

    static Set Make()
    {
        // Has to run first, because Shader.Find below looks up the name that is registered here.
        RegisterShader();
        return new Set
        {
            bubble = TactilePictures.SpriteOfWidth(BubblePictures.SoapBubble("bolle_bubble"), BubbleUnits),
            sky = TactilePictures.SpriteOfWidth(SkyPicture(), 8.2f),
            material = new Material(Shader.Find(ShaderName)) { name = "BolleSapone", color = Color.white },
            pops = Enumerable.Range(0, 3).Select(i => Pop(i).ToClip("bolle_pop_" + i)).ToArray(),
        };
    }

    public static Texture2D PaintIcon()
    {
        var sky = Sky.texture;
        var bubble = Bubble.texture;
        const int Size = 256;
        (float x, float y, float r)[] bubbles = [(96f, 150f, 70f), (180f, 80f, 44f), (190f, 190f, 30f)];
        return TactilePictures.Paint("bolle_icon", Size, Size, (x, y) =>
        {
            // Nearest-pixel lookup that squeezes the tall sky into the square icon. Multiplying
            // before dividing keeps the integer maths from collapsing to 0: x = 255 on a 180 wide
            // sky gives 45900 / 256 = 179, the last column.
            Color c = sky.RawPixels[Math.Min(sky.height - 1, y * sky.height / Size) * sky.width + Math.Min(sky.width - 1, x * sky.width / Size)];
            foreach (var (bx, by, r) in bubbles)
            {
                // Maps the circle's span onto the whole bubble picture. For the first bubble
                // (centre 96, radius 70), x = 26 lands on column 0, x = 96 on the middle and x =
                // 166 on the width itself, which the bounds test below rejects.
                int px = (int)((x - bx) / (2f * r) * bubble.width + bubble.width * 0.5f);
                int py = (int)((y - by) / (2f * r) * bubble.height + bubble.height * 0.5f);
                if (px >= 0 && py >= 0 && px < bubble.width && py < bubble.height) c = TactilePictures.Over(c, bubble.RawPixels[py * bubble.width + px]);
            }
            c.a = 1f;
            return c;
        });
    }

    /// <summary>A soft dusk sky: deep blue above, warm rose low down, with a few faint stars.</summary>
    static Texture2D SkyPicture()
    {
        const int W = 180, H = 320;
        return TactilePictures.Paint("bolle_sky", W, H, (x, y) =>
        {
            // Runs from 0 on the bottom row to exactly 1 on the top row, hence the division by H -
            // 1.
            float v = y / (float)(H - 1);
            var low = new Color(0.98f, 0.72f, 0.66f);
            var mid = new Color(0.55f, 0.5f, 0.78f);
            var high = new Color(0.16f, 0.24f, 0.5f);
            // Both ramps meet at the middle colour where v is 0.45, so no seam shows between them.
            var c = v < 0.45f ? Color.Lerp(low, mid, TactilePictures.Smooth(0f, 0.45f, v)) : Color.Lerp(mid, high, TactilePictures.Smooth(0.45f, 1f, v));
            float star = Content.ContentPaint.Hash(x, y, 31);
            // Stars stay in the top 144 rows. If the hash is spread evenly over 0 to 1, about 4
            // pixels in 1000 pass, roughly 100 in the whole sky.
            if (v > 0.55f && star > 0.996f) c = Color.Lerp(c, Color.white, 0.7f);
            c.a = 1f;
            return c;
        });
    }

    /// <summary>A soap bubble bursting: the bubble modes' light pop, pitched per <paramref name="variant"/>, with a wet tick.</summary>
    public static SoundBuffer Pop(int variant)
    {
        var pop = BubbleSounds.SoapPop();
        // Only the tick changes with the variant: 0 sweeps 1600 to 2600 Hz and starts with the
        // pop, 2 sweeps 2200 to 3400 Hz and starts 8 ms later.
        var tick = Tone.Sweep(Waveform.Sine, 1600f + 300f * variant, 2600f + 400f * variant, 0.03f).Envelope(new ExponentialEnvelope(0.008f, 0.0005f));
        return pop.Mix(tick, 0.004f * variant, 0.5f).Normalize(0.7f);
    }

    static void RegisterShader()
    {
        if (ShaderLibrary.Get(ShaderName) != null) return;
        // The property names must match the uniforms in the fragment source. At the default
        // progress of 0 the film is whole. At 0.5, pixels with noise below 0.525 are dropped and
        // those up to 0.595 blend towards the edge colour. At 1 the threshold is 1.05, above the
        // highest possible noise, so nothing is left.
        ShaderLibrary.Register(ShaderName, StandardVertexSource, FragmentSource,
            [ShaderLibrary.TextureProperty("_MainTex"), ShaderLibrary.ColorProperty("_Color", Color.white),
             ShaderLibrary.FloatProperty("_DissolveProgress", 0f), ShaderLibrary.ColorProperty("_EdgeColor", new Color(1f, 1f, 1f, 0.9f))],
            renderQueue: 3000, blend: BlendMode.Alpha, zWrite: false, cull: CullMode.Off);
    }

    const string StandardVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The film breaks up in noisy patches as the progress grows; the rim of each hole glints.
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform float _DissolveProgress;
        uniform vec4 _EdgeColor;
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
            vec4 c = texture(_MainTex, fragTexCoord) * fragColor * _Color;
            if (_DissolveProgress > 0.0)
            {
                float n = valueNoise(fragTexCoord * 7.0) * 0.6 + valueNoise(fragTexCoord * 19.0) * 0.4;
                if (n < _DissolveProgress * 1.05) discard;
                float edge = 1.0 - smoothstep(0.0, 0.07, n - _DissolveProgress * 1.05);
                float inside = step(0.005, c.a);
                c.rgb = mix(c.rgb, _EdgeColor.rgb, edge);
                c.a = max(c.a, edge * _EdgeColor.a * inside);
            }
            finalColor = c;
        }
        """;
}
