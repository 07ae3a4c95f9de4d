using System.Numerics;

namespace Calmora.Platform;

public enum ShaderPropertyKind { Color, Float, Vector, Texture }
public enum BlendMode { Opaque, Alpha, Additive, Premultiplied, Multiply }
public enum CullMode { Off, Front, Back }

/// <summary>One declared property: its kind and default (textures name a plain default texture: "white", "black", "gray", "bump").</summary>
public sealed record ShaderProperty(string name, ShaderPropertyKind kind, Vector4 defaultValue, string defaultTexture = "white")
{
    public int id { get; } = Shader.PropertyToID(name);
}

/// <summary>
/// What the library knows of a shader: GLSL 330 sources, declared properties with defaults,
/// the keywords it reacts to, its queue and fixed render state. Lit shaders receive the scene's
/// lights and ambient colour.
/// </summary>
public sealed class ShaderDefinition
{
    public required string name { get; init; }
    public required string vertexSource { get; init; }
    public required string fragmentSource { get; init; }
    public IReadOnlyList<ShaderProperty> properties { get; init; } = Array.Empty<ShaderProperty>();
    public IReadOnlyList<string> keywords { get; init; } = Array.Empty<string>();
    public int renderQueue { get; init; } = 2000;
    public BlendMode blend { get; init; } = BlendMode.Opaque;
    public bool zWrite { get; init; } = true;
    public CullMode cull { get; init; } = CullMode.Back;
    public bool lit { get; init; }
    /// <summary>A full-screen image effect (drawn with Graphics.Blit, source in "_MainTex").</summary>
    public bool isImageEffect { get; init; }

    Dictionary<int, int>? index;

    public int PropertyIndex(int id)
    {
        if (index == null)
        {
            var d = new Dictionary<int, int>();
            for (int i = 0; i < properties.Count; i++) d[properties[i].id] = i;
            index = d;
        }
        return index.TryGetValue(id, out int k) ? k : -1;
    }

    public ShaderProperty? GetProperty(int id) { int i = PropertyIndex(id); return i < 0 ? null : properties[i]; }
}
