namespace Calmora.Platform.UI;

/// <summary>The sprites a control's image shows in each of its states (sprite-swap transitions).</summary>
[Serializable]
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}
