/*
 * Draws submeshes in two stages. BeginCamera gathers the view-projection, ambient light and up to
 * eight usable lights; after it, each Draw resolves the item's GpuMesh and passes it to DrawMesh,
 * which sets blend and depth state, binds the program, fills its uniforms, draws the index range
 * and unbinds again. Lights are packed per item by SelectLights and uploaded by SetLights only
 * when a program does not hold them yet. Uniforms belong to the program and outlive a draw, so
 * values that vary by material are sent each time.
 */
using System.Numerics;
using Raylib_cs;

namespace Calmora.Platform;

/// <summary>
/// Draws meshes with library shaders straight through rlgl: binds the program, sets matrices,
/// lights, every declared property (material value, else property block, else global, else
/// default) and keyword, then draws the submesh's index range. Nothing here allocates.
/// </summary>
internal sealed unsafe class MeshDrawer
{
    /// <summary>
    /// Size of the light arrays and of the slot bit masks; once eight usable lights are gathered,
    /// later ones in the list are ignored.
    /// </summary>
    const int MaxLights = 8;
    /// <summary>
    /// The numbers rlgl uses for its uniform data types, so they cannot be renumbered.
    /// </summary>
    const int UniformFloat = 0, UniformVec2 = 1, UniformVec3 = 2, UniformVec4 = 3, UniformInt = 4;

    // The camera's lights as gathered (with the draw-list bit of each), and the subset of them
    // that reaches the item being drawn, packed for upload.
    readonly SceneLight[] cameraLights = new SceneLight[MaxLights];
    int cameraLightCount;
    readonly int[] lightTypes = new int[MaxLights];
    readonly Vector4[] lightColors = new Vector4[MaxLights];
    readonly Vector3[] lightPositions = new Vector3[MaxLights];
    readonly Vector3[] lightDirections = new Vector3[MaxLights];
    readonly float[] lightRanges = new float[MaxLights];
    readonly Vector2[] lightSpots = new Vector2[MaxLights];
    int lightCount;
    /// <summary>Which of <see cref="cameraLights"/> are packed now, one bit per slot.</summary>
    uint packedSlots;
    /// <summary>Changes with every camera, so a program's light uniforms from an earlier camera count as stale.</summary>
    static int cameraStamp;
    Vector4 ambient;
    Vector3 viewPosition;
    Matrix4x4 viewProjection;
    /// <summary>
    /// How many texture slots the current draw has filled, counted from 0; UnbindTextures clears
    /// that many.
    /// </summary>
    int boundSlots;

    struct SceneLight
    {
        public uint drawListBit;
        public int type;
        public Vector4 color;
        public Vector3 position, direction;
        public float range;
        public Vector2 spot;
    }

    /// <summary>Sets what every draw of one camera shares: its matrices and the scene's lights.</summary>
    public void BeginCamera(Matrix4x4 viewProj, Vector3 cameraPosition, IReadOnlyList<Light> lights, int layerMaskUnused = -1)
    {
        viewProjection = viewProj;
        viewPosition = cameraPosition;
        var a = RenderSettings.ambientLight * RenderSettings.ambientIntensity;
        ambient = new Vector4(a.r, a.g, a.b, 1f);
        cameraLightCount = 0;
        for (int i = 0; i < lights.Count && cameraLightCount < MaxLights; i++)
        {
            var l = lights[i];
            // A skipped light takes no slot, but the list index still advances. With an area
            // light, a sun and a lamp, slots 0 and 1 hold the bits 1 << 1 and 1 << 2, matching a
            // mask built from list positions.
            if (l.type == LightType.Area || l.intensity <= 0f) continue;
            ref var k = ref cameraLights[cameraLightCount++];
            var t = l.transform;
            // Lights past the 32nd have no bit in a draw item's mask: they reach everything.
            k.drawListBit = i < 32 ? 1u << i : 0u;
            // The type codes are 0 for directional, 2 for spot and 1 for the remaining kinds.
            k.type = l.type switch { LightType.Directional => 0, LightType.Spot => 2, _ => 1 };
            k.color = new Vector4(l.color.r * l.intensity, l.color.g * l.intensity, l.color.b * l.intensity, 1f);
            k.position = t.position;
            k.direction = t.forward;
            // The floor keeps a zero or negative range from reaching the shader.
            k.range = MathF.Max(0.0001f, l.range);
            // Angles are full cones in degrees, so they are halved first: 60 gives 30 degrees and
            // a cosine of about 0.866. An inner angle of 80 would give 40 degrees and is cut to
            // 29.97, so the inner cosine stays above the outer one.
            float outer = MathX.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathX.Deg2Rad;
            float inner = MathF.Min(outer * 0.999f, MathX.Clamp(l.innerSpotAngle, 0f, 179f) * 0.5f * MathX.Deg2Rad);
            k.spot = new Vector2(MathF.Cos(outer), MathF.Cos(inner));
        }
        // The counter is static because programs are shared: a second drawer must not reuse a
        // stamp that a program already holds.
        cameraStamp++;
        // At most eight slots exist, so a real selection never exceeds 255 and cannot equal this
        // value; the first SelectLights therefore always packs, even for no lights.
        packedSlots = uint.MaxValue; // nothing packed for this camera yet
    }

    /// <summary>Packs the camera's lights that reach an item (its draw-list light mask), unless they are packed already.</summary>
    void SelectLights(uint lightMask)
    {
        // Three lights with bits 1, 2 and 0 and a mask of 2 give slots 1 and 2, so the value 6:
        // the first is masked out, and the one without a bit is taken regardless.
        uint slots = 0;
        for (int k = 0; k < cameraLightCount; k++)
        {
            uint bit = cameraLights[k].drawListBit;
            if (bit == 0 || (lightMask & bit) != 0) slots |= 1u << k;
        }
        if (slots == packedSlots) return;
        packedSlots = slots;
        lightCount = 0;
        for (int k = 0; k < cameraLightCount; k++)
        {
            if ((slots & (1u << k)) == 0) continue;
            ref readonly var l = ref cameraLights[k];
            // Chosen lights move up to the front without gaps, since the shader gets arrays plus a
            // count.
            int n = lightCount++;
            lightTypes[n] = l.type;
            lightColors[n] = l.color;
            lightPositions[n] = l.position;
            lightDirections[n] = l.direction;
            lightRanges[n] = l.range;
            lightSpots[n] = l.spot;
        }
    }

    /// <summary>Draws one prepared item of a camera's list.</summary>
    public void Draw(in DrawItem item)
    {
        // This may upload the mesh; null means it is empty or has too many vertices, and the item
        // is skipped.
        var gm = GpuMesh.Resolve(item.mesh);
        if (gm == null) return;
        DrawMesh(gm, item.submesh, item.material, item.renderer.propertyBlock, item.mainTexture, item.model, false, item.lightMask);
    }

    /// <summary>
    /// Draws a submesh with a material; <paramref name="clipSpace"/> draws positions as given
    /// (full-screen passes); <paramref name="lightMask"/> picks the lights as a draw item's mask does.
    /// </summary>
    public void DrawMesh(GpuMesh gm, int submesh, Material material, MaterialPropertyBlock? block, Texture? mainTexture, Matrix4x4 model, bool clipSpace, uint lightMask = uint.MaxValue)
    {
        // The unsigned comparison rejects negative submesh numbers as well as those past the end.
        if ((uint)submesh >= (uint)gm.submeshCount.Length) return;
        int count = gm.submeshCount[submesh];
        if (count == 0) return;
        var prog = GpuShaderProgram.For(material.shader);
        // The definition comes from the program, not the material's shader: with the fallback in
        // use, only its own definition matches the location arrays.
        var def = prog.definition;

        ApplyState(def, material, clipSpace);
        Rlgl.EnableShader(prog.handle.Id);
        // Clip-space draws ignore the camera, though the model matrix below is still sent.
        var mvp = clipSpace ? Matrix4x4.Identity : model * viewProjection;
        // These matrices multiply row vectors (model first, then view-projection), while the
        // shader side expects column vectors, hence the transpose.
        if (prog.mvp >= 0) Rlgl.SetUniformMatrix(prog.mvp, Matrix4x4.Transpose(mvp));
        if (prog.matModel >= 0) Rlgl.SetUniformMatrix(prog.matModel, Matrix4x4.Transpose(model));
        if (prog.matNormal >= 0)
        {
            // Column-vector normal matrix = inverse-transpose of the model; for our row-vector
            // model that is just its inverse.
            Matrix4x4.Invert(model, out var inv);
            Rlgl.SetUniformMatrix(prog.matNormal, inv);
        }
        // Selecting comes first because SetLights compares packedSlots with what the program
        // holds. The setters from here on write to the program enabled above.
        SelectLights(lightMask);
        SetLights(prog);
        SetProperties(prog, def, material, block, mainTexture);
        SetKeywords(prog, def, material);
        if (prog.specularSetup >= 0) SetInt(prog.specularSetup, def.name.Contains("Specular", StringComparison.Ordinal) ? 1 : 0);

        Rlgl.EnableVertexArray(gm.handle.VaoId);
        GlDirect.DrawTriangles(gm.submeshFirst[submesh], count);
        Rlgl.DisableVertexArray();
        UnbindTextures();
        Rlgl.DisableShader();
    }

    static void ApplyState(ShaderDefinition def, Material m, bool clipSpace)
    {
        var blend = def.blend;
        bool zWrite = def.zWrite;
        // The standard shader's fade and transparent modes blend without writing depth.
        if (blend == Calmora.Platform.BlendMode.Opaque && m.isTransparent) { blend = Calmora.Platform.BlendMode.Alpha; zWrite = false; }
        // The keyword overrides whichever blend was chosen but leaves zWrite as decided: a
        // transparent material on an opaque shader blends premultiplied and still writes no depth.
        if (m.keywords.Contains("_ALPHAPREMULTIPLY_ON")) blend = Calmora.Platform.BlendMode.Premultiplied;
        switch (blend)
        {
            case Calmora.Platform.BlendMode.Opaque: Rlgl.DisableColorBlend(); break;
            case Calmora.Platform.BlendMode.Additive: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive); break;
            case Calmora.Platform.BlendMode.Premultiplied: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.AlphaPremultiply); break;
            case Calmora.Platform.BlendMode.Multiply: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Multiplied); break;
            default: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha); break;
        }
        // Full-screen passes stop here with depth and culling off, so the definition's zWrite and
        // cull do not apply; its blend does.
        if (clipSpace) { Rlgl.DisableDepthTest(); Rlgl.DisableDepthMask(); Rlgl.DisableBackfaceCulling(); return; }
        Rlgl.EnableDepthTest();
        if (zWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        switch (def.cull)
        {
            case CullMode.Off: Rlgl.DisableBackfaceCulling(); break;
            // For rlgl, 0 culls front faces and 1 culls back faces.
            case CullMode.Front: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(0); break;
            default: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(1); break;
        }
    }

    void SetLights(GpuShaderProgram p)
    {
        // A program keeps its uniforms: upload only when this camera or this set of lights is new to it.
        if (p.lightsStamp == cameraStamp && p.lightsSlots == packedSlots) return;
        p.lightsStamp = cameraStamp;
        p.lightsSlots = packedSlots;
        // Ambient colour and eye position were fixed in BeginCamera, so the camera stamp covers
        // them as well as the lights.
        if (p.ambientColor >= 0) SetVec4(p.ambientColor, ambient);
        if (p.viewPos >= 0) { var v = viewPosition; Rlgl.SetUniform(p.viewPos, &v, UniformVec3, 1); }
        if (p.lightCount < 0) return;
        SetInt(p.lightCount, lightCount);
        // With a count of 0 the arrays keep their older contents and only the count is updated.
        if (lightCount == 0) return;
        fixed (int* t = lightTypes) if (p.lightType >= 0) Rlgl.SetUniform(p.lightType, t, UniformInt, lightCount);
        fixed (Vector4* c = lightColors) if (p.lightColor >= 0) Rlgl.SetUniform(p.lightColor, c, UniformVec4, lightCount);
        fixed (Vector3* q = lightPositions) if (p.lightPosition >= 0) Rlgl.SetUniform(p.lightPosition, q, UniformVec3, lightCount);
        fixed (Vector3* d = lightDirections) if (p.lightDirection >= 0) Rlgl.SetUniform(p.lightDirection, d, UniformVec3, lightCount);
        fixed (float* r = lightRanges) if (p.lightRange >= 0) Rlgl.SetUniform(p.lightRange, r, UniformFloat, lightCount);
        fixed (Vector2* s = lightSpots) if (p.lightSpot >= 0) Rlgl.SetUniform(p.lightSpot, s, UniformVec2, lightCount);
    }

    static readonly int MainTexId = Calmora.Platform.Shader.PropertyToID("_MainTex");

    /// <summary>
    /// Each property the shader uses is written on every draw, falling back to its default;
    /// otherwise a value from the previous material of the same program would remain.
    /// </summary>
    void SetProperties(GpuShaderProgram p, ShaderDefinition def, Material m, MaterialPropertyBlock? block, Texture? mainTexture)
    {
        var props = def.properties;
        int slot = 0;
        for (int i = 0; i < props.Count; i++)
        {
            var prop = props[i];
            int loc = p.propertyLoc[i];
            int id = prop.id;
            switch (prop.kind)
            {
                case ShaderPropertyKind.Float:
                {
                    if (loc < 0) break;
                    float f;
                    // The property block wins over the material, then come the globals and last
                    // the declared default.
                    if (block != null && block.floats.TryGetValue(id, out var bf)) f = bf;
                    else if (m.floats.TryGetValue(id, out var mf)) f = mf;
                    else if (Calmora.Platform.Shader.globalFloats.TryGetValue(id, out var gf)) f = gf;
                    else f = prop.defaultValue.X;
                    Rlgl.SetUniform(loc, &f, UniformFloat, 1);
                    break;
                }
                case ShaderPropertyKind.Color:
                case ShaderPropertyKind.Vector:
                {
                    if (loc < 0) break;
                    Vector4 v;
                    // Within each source a colour is tried before a vector, yet a vector in the
                    // block still beats a colour in the material.
                    if (block != null && block.colors.TryGetValue(id, out var bc)) v = bc;
                    else if (block != null && block.vectors.TryGetValue(id, out var bv)) v = bv;
                    else if (m.colors.TryGetValue(id, out var mc)) v = mc;
                    else if (m.vectors.TryGetValue(id, out var mv)) v = mv;
                    else if (Calmora.Platform.Shader.globalVectors.TryGetValue(id, out var gv)) v = gv;
                    else v = prop.defaultValue;
                    SetVec4(loc, v);
                    break;
                }
                case ShaderPropertyKind.Texture:
                {
                    Texture? tex = null;
                    // The texture handed in by the caller outranks even the block, but only for
                    // _MainTex. Below it, destroyed textures count as absent and the search goes
                    // on.
                    if (id == MainTexId && mainTexture != null) tex = mainTexture;
                    else if (block != null && block.textures.TryGetValue(id, out var bt) && !EngineObject.IsGone(bt)) tex = bt;
                    else if (m.textures.TryGetValue(id, out var mt) && !EngineObject.IsGone(mt)) tex = mt;
                    else if (Calmora.Platform.Shader.globalTextures.TryGetValue(id, out var gt) && !EngineObject.IsGone(gt)) tex = gt;
                    tex ??= PlainTexture(prop.defaultTexture);
                    // Tiling and texel size are set before the location test because a shader may
                    // use them without sampling the texture. A 256 by 128 texture gives (1/256,
                    // 1/128, 256, 128).
                    if (p.stLoc[i] >= 0) SetVec4(p.stLoc[i], m.GetST(id));
                    if (p.texelLoc[i] >= 0) SetVec4(p.texelLoc[i], new Vector4(1f / Math.Max(1, tex.width), 1f / Math.Max(1, tex.height), tex.width, tex.height));
                    if (loc < 0) break;
                    uint glId = TextureId(tex);
                    Rlgl.ActiveTextureSlot(slot);
                    Rlgl.EnableTexture(glId);
                    // A sampler uniform takes the slot number, not the GL texture id. Slots are
                    // handed out only to textures the shader samples, so they run without gaps.
                    int s = slot;
                    Rlgl.SetUniform(loc, &s, UniformInt, 1);
                    slot++;
                    break;
                }
            }
        }
        boundSlots = slot;
    }

    static void SetKeywords(GpuShaderProgram p, ShaderDefinition def, Material m)
    {
        var kws = def.keywords;
        for (int i = 0; i < kws.Count; i++)
        {
            if (p.keywordLoc[i] < 0) continue;
            // Written as 0 too, since another material may have left the keyword on in the shared
            // program.
            SetInt(p.keywordLoc[i], m.keywords.Contains(kws[i]) ? 1 : 0);
        }
    }

    void UnbindTextures()
    {
        // Counting down leaves slot 0 active at the end, the one code that binds a single texture
        // normally relies on.
        for (int s = boundSlots - 1; s >= 0; s--) { Rlgl.ActiveTextureSlot(s); Rlgl.DisableTexture(); }
        boundSlots = 0;
    }

    /// <summary>
    /// Resolving brings the texture up to date first, so this can upload pixels or rebuild a render
    /// target. Other texture kinds draw as white.
    /// </summary>
    public static uint TextureId(Texture t) => t switch
    {
        Calmora.Platform.Texture2D t2 => GpuTexture.Resolve(t2),
        RenderTexture rt => GpuRenderTarget.Resolve(rt).handle.Texture.Id,
        _ => GpuTexture.Resolve(Calmora.Platform.Texture2D.whiteTexture),
    };

    /// <summary>
    /// Gives a property without any texture a neutral one by its declared name; names not listed
    /// here become white.
    /// </summary>
    static Calmora.Platform.Texture2D PlainTexture(string name) => name switch
    {
        "black" => Calmora.Platform.Texture2D.blackTexture,
        "gray" or "grey" => Calmora.Platform.Texture2D.grayTexture,
        "bump" => Calmora.Platform.Texture2D.normalTexture,
        _ => Calmora.Platform.Texture2D.whiteTexture,
    };

    static void SetVec4(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, UniformVec4, 1);
    static void SetInt(int loc, int v) => Rlgl.SetUniform(loc, &v, UniformInt, 1);
}
