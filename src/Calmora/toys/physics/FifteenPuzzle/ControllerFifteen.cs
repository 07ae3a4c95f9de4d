using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>
/// The fifteen puzzle: writes a shuffled set of numbers on the tiles when it starts. The tiles
/// themselves are moved by the drag component of the toy's layout.
/// </summary>
public class ControllerFifteen : Behaviour
{
    public GameObject?[] cubetti = Array.Empty<GameObject?>();
    public TextMesh?[] cubettiText = Array.Empty<TextMesh?>();
    public int[] numeri = new int[15];

    protected override void Start()
    {
        ShuffleArray(numeri);
        AssegnaNumeri();
    }

    public void AssegnaNumeri()
    {
        for (int i = 0; i < cubettiText.Length && i < numeri.Length; i++)
            if (cubettiText[i] is { } t) t.text = numeri[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shuffles in place, each element swapped with one drawn strictly before it: every element
    /// leaves its place and the result is one single cycle (never the original order).
    /// </summary>
    public static void ShuffleArray<T>(T[] arr)
    {
        for (int n = arr.Length - 1; n > 0; n--)
        {
            int k = Rng.Range(0, n);
            (arr[n], arr[k]) = (arr[k], arr[n]);
        }
    }
}
