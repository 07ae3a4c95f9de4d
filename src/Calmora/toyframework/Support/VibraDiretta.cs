using Calmora.Common;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// A vibration request that a template wires straight to an event: it goes to the host's
/// vibration request directly (which still respects the host's own vibration switch).
/// </summary>
public class VibraDiretta : Behaviour
{
    public int millisecondi;

    public VibraDiretta() { millisecondi = 10; }

    public void Vibra() => Vibra(millisecondi);

    public void Vibra(int milli) => GameUtils.setVibrator(milli.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
