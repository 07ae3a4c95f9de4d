using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Lava lamp: the lifting force of the lamp's 2-D force area swings slowly between an upper and
/// a lower limit, so the warm blobs inside rise, linger at the top and sink again.
/// </summary>
public class LavaLamp : Behaviour
{
    public AreaEffector2D? areaEffector;
    /// <summary>Limit of the force either way.</summary>
    public float forzaMassima;
    /// <summary>Change of the force per second.</summary>
    public float velocita;
    /// <summary>+1 while the force grows, −1 while it falls.</summary>
    public float modSu = 1f;

    protected override void Update()
    {
        if (areaEffector == null) return;
        areaEffector.forceMagnitude += Time.deltaTime * velocita * modSu;
        if (areaEffector.forceMagnitude > forzaMassima) modSu = -1f;
        else if (areaEffector.forceMagnitude < -forzaMassima) modSu = 1f;
    }
}
