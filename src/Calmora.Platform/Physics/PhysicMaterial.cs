namespace Calmora.Platform;

/// <summary>Surface friction and bounciness of a collider (a shared asset).</summary>
[Serializable]
public sealed class PhysicMaterial
{
    public string name = "";
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    /// <summary>0 keeps nothing of the approach speed, 1 bounces back at full speed.</summary>
    public float bounciness;

    public PhysicMaterial() { }
    public PhysicMaterial(string name) { this.name = name; }
}
