using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// A camera effect that lets earlier frames linger: each image is drawn over the previous
/// result through the shader "Hidden/ClearFlagsImageEffect", which receives that result as
/// "_PrevFrame" and the strength of the lingering (0..1) as "_MaxTransparency". All instances
/// share one material, made on first use and dropped as soon as any instance is switched off.
/// </summary>
public class ClearFlagsImageEffect : ImageEffect
{
    public const string ShaderName = "Hidden/ClearFlagsImageEffect";

    static Material? m_Material;
    [NonSerialized] public RenderTexture? _pastFrame;
    public float _maxTransparency;

    public ClearFlagsImageEffect() { _maxTransparency = 1f; }

    /// <summary>The shared material (made on first use).</summary>
    public static Material SharedMaterial => m_Material ??= new Material(Shader.Find(ShaderName)) { name = "ClearFlagsImageEffect" };

    internal static bool HasSharedMaterial => m_Material != null;

    protected override void Start()
    {
        _pastFrame = new RenderTexture(Math.Max(1, Screen.width), Math.Max(1, Screen.height), 16) { name = "PastFrame" };
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_Material != null)
        {
            DestroyImmediate(m_Material);
            m_Material = null;
        }
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (_pastFrame == null || _pastFrame.width != source.width || _pastFrame.height != source.height)
            _pastFrame = new RenderTexture(source.width, source.height, 16) { name = "PastFrame" };
        var m = SharedMaterial;
        m.SetTexture("_PrevFrame", _pastFrame);
        m.SetFloat("_MaxTransparency", MathX.Clamp01(_maxTransparency));
        // Drawn into a picture of our own first, so that exactly what is shown becomes the next "previous frame".
        var result = RenderTexture.GetTemporary(source.width, source.height, 0);
        Graphics.Blit(source, result, m);
        Graphics.Blit(result, _pastFrame);
        Graphics.Blit(result, destination);
        RenderTexture.ReleaseTemporary(result);
    }
}
