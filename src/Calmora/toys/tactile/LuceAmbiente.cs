using Calmora.Platform;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The ambient light of a toy seen in depth: the play scene sets a flat white ambient for its
/// flat toys, which would wash out shading, so this sets the toy's own when it starts.
/// </summary>
public class LuceAmbiente : Behaviour
{
    public Color colore = new(0.25f, 0.25f, 0.28f, 1f);

    protected override void Start() => RenderSettings.ambientLight = colore;
}
