using Calmora.Platform;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The blades of the grass-cutting toy: every blade of grass that enters them is counted and
/// puffs a cut particle, and goes (unless it is the toy's own trigger object).
/// </summary>
public class Cesoie : Behaviour
{
    /// <summary>The grass-cutting toy (a component that is an <see cref="ITagliaErba"/>).</summary>
    public Behaviour? scriptTagliaErba;

    protected override void OnTriggerEnter(Collider other)
    {
        if (scriptTagliaErba is ITagliaErba erba)
        {
            erba.filiTagliati += 1;
            erba.Emetti(1);
        }
        if (other.gameObject.name != "Trigger") other.gameObject.SetActive(false);
    }
}
