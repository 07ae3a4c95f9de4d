namespace Calmora.Platform;

/// <summary>Friction and bounciness of a 2D collider (a shared asset).</summary>
[Serializable]
public sealed class PhysicsMaterial2D
{
    public string name = "";
    public float friction = 0.4f;
    public float bounciness;

    public PhysicsMaterial2D() { }
    public PhysicsMaterial2D(string name) { this.name = name; }
}
