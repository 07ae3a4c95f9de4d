namespace Calmora.Creation;

/// <summary>The two sizes of decorations: the uniform scale of the slime's decoration holder.</summary>
public static class DecorationScale
{
    public const float Small = 1.3f;
    public const float Large = 2f;
}
