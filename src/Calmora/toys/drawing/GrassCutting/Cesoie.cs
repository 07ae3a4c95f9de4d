using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Shears: the blade trigger of the lawn toy. Every 3-D collider that enters it counts as one cut
/// for the lawn (with its puff of grass); anything but another object named "Trigger" is removed.
/// </summary>
public class Cesoie : Behaviour
{
    public TagliaErba? scriptTagliaErba;

    protected override void OnTriggerEnter(Collider other)
    {
        if (scriptTagliaErba != null)
        {
            scriptTagliaErba.filiTagliati += 1;
            scriptTagliaErba.Emetti(1);
        }
        if (other.gameObject.name != "Trigger") other.gameObject.SetActive(false);
    }
}
