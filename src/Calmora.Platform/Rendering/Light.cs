/*
 * Describes lights and the scene-wide ambient, fog and sun settings. A Light is plain data that
 * joins the RenderWorld when enabled and leaves it when disabled. RenderSettings is static, so its
 * values are shared by all code in the process and belong to no object.
 */
namespace Calmora.Platform;

public enum LightType { Spot, Directional, Point, Area }
public enum LightShadows { None, Hard, Soft }
public enum LightRenderMode { Auto, ForcePixel, ForceVertex }

/// <summary>A light: directional (along the object's +z), point, or spot (cone around +z).</summary>
public class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    /// <summary>Full cone angle in degrees.</summary>
    public float spotAngle = 30f;
    public float innerSpotAngle = 21.8f;
    public LightShadows shadows = LightShadows.None;
    public float shadowStrength = 1f;
    public float bounceIntensity = 1f;
    /// <summary>
    /// All 32 bits of -1 are set, so the default mask leaves none out.
    /// </summary>
    public int cullingMask = -1;
    public LightRenderMode renderMode = LightRenderMode.Auto;

    /// <summary>
    /// Remembered so that OnDisable removes the light from the world it was added to; null until
    /// the first enable.
    /// </summary>
    [NonSerialized] RenderWorld? world;

    protected override void OnEnable() { world = Engine.Current.GetSystem<RenderWorld>(); world.Add(this); }
    protected override void OnDisable() { world?.Remove(this); }
}

public enum AmbientMode { Skybox, Trilight, Flat, Custom }

/// <summary>Scene-wide look settings.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; } = new(0.21176471f, 0.22745098f, 0.25882354f, 1f);
    public static float ambientIntensity { get; set; } = 1f;
    public static AmbientMode ambientMode { get; set; } = AmbientMode.Flat;
    /// <summary>
    /// Has no storage of its own: writing it changes ambientLight too.
    /// </summary>
    public static Color ambientSkyColor { get => ambientLight; set => ambientLight = value; }
    public static bool fog { get; set; }
    public static Color fogColor { get; set; } = Color.gray;
    public static Light? sun { get; set; }
}
