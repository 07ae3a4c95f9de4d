namespace Calmora.Platform;

/// <summary>
/// A full-screen effect on the camera of its object. The camera draws into a picture, then
/// each enabled effect, in component order, turns its source into its destination; the last
/// destination is the camera's target. Override <see cref="OnRenderImage"/> for effects that
/// set values or chain passes; the default draws the source through <see cref="material"/>.
/// Subclasses that override OnEnable/OnDisable must call the base methods.
/// </summary>
public class ImageEffect : Behaviour
{
    public Material? material;
    [NonSerialized] Camera? attachedTo;

    protected override void OnEnable()
    {
        attachedTo = GetComponent<Camera>();
        attachedTo?.AddEffect(this);
    }

    protected override void OnDisable()
    {
        attachedTo?.RemoveEffect(this);
        attachedTo = null;
    }

    /// <summary>Turns the camera's picture into the destination (null: the camera's own target).</summary>
    protected internal virtual void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (material != null) Graphics.Blit(source, destination, material);
        else Graphics.Blit(source, destination);
    }
}
