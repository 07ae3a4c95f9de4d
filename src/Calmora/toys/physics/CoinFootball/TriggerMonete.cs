using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>On each coin: tells the referee when the coin crosses the goal.</summary>
public class TriggerMonete : Behaviour
{
    public int indice;
    public CameraMonete? scriptMonete;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.CompareTag(CameraMonete.TagTraguardo)) scriptMonete?.TagliaTraguardo(indice);
    }
}
