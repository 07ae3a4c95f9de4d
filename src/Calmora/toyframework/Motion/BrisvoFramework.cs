using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The toys' static toolbox: value mapping, axis zeroing, planar distance, centroid, a few
/// bool and collider array helpers, and the scale punch that buttons and toys use for feedback.
/// </summary>
public static class BrisvoFramework
{
    public const string CentroideError = "Centroide richiede un array di Vector3!";

    /// <summary>Maps <paramref name="valore"/> from [min1, max1] to [min2, max2], without clamping.</summary>
    public static float Map(float valore, float min1, float max1, float min2, float max2)
        => (valore - min1) / (max1 - min1) * (max2 - min2) + min2;

    /// <summary>The vector with the named component set to 0.</summary>
    public static Vector3 AzzeraAsse(Vector3 vector3, Asse asseDaEscludere)
    {
        switch (asseDaEscludere)
        {
            case Asse.x: vector3.X = 0f; break;
            case Asse.y: vector3.Y = 0f; break;
            case Asse.z: vector3.Z = 0f; break;
        }
        return vector3;
    }

    /// <summary>Distance between two points measured in the plane that leaves out one axis.</summary>
    public static float Distanza2D(Vector3 a, Vector3 b, Asse asseDaEscludere)
        => Vector3.Distance(AzzeraAsse(a, asseDaEscludere), AzzeraAsse(b, asseDaEscludere));

    /// <summary>Mean of the points; an error and the zero vector for a missing or empty array.</summary>
    public static Vector3 Centroide(Vector3[]? vettori)
    {
        if (vettori == null || vettori.Length == 0)
        {
            Log.Error(CentroideError);
            return Vector3.Zero;
        }
        var sum = Vector3.Zero;
        foreach (var v in vettori) sum += v;
        return sum / vettori.Length;
    }

    /// <summary>True when both arrays have the same length and equal elements.</summary>
    public static bool ComparaArray(bool[]? array1, bool[]? array2)
    {
        if (array1 == null || array2 == null) return ReferenceEquals(array1, array2);
        if (array1.Length != array2.Length) return false;
        for (int i = 0; i < array1.Length; i++)
            if (array1[i] != array2[i]) return false;
        return true;
    }

    /// <summary>Copies <paramref name="array1"/> into <paramref name="array2"/>, making a new target when the lengths differ.</summary>
    public static void CopiaArray(bool[] array1, ref bool[] array2)
    {
        if (array2 == null || array2.Length != array1.Length) array2 = new bool[array1.Length];
        Array.Copy(array1, array2, array1.Length);
    }

    /// <summary>Copies a collider array element by element, making a new target when the lengths differ.</summary>
    public static void CopiaArray(Collider?[] from, ref Collider?[] to)
    {
        if (to == null || to.Length != from.Length) to = new Collider?[from.Length];
        Array.Copy(from, to, from.Length);
    }

    /// <summary>True when every element is true (also for an empty array).</summary>
    public static bool IsArrayTrue(bool[] array1)
    {
        foreach (var b in array1) if (!b) return false;
        return true;
    }

    /// <summary>Logs each collider of the array.</summary>
    public static void DebugArray(Collider?[] array)
    {
        foreach (var c in array) Log.Info(c is null ? "null" : c.ToString());
    }

    /// <summary>
    /// Swells the object's local scale linearly to <paramref name="scalaPunch"/> and then lets it
    /// return to <paramref name="scalaIniziale"/>. Any tween already running on the object is
    /// cancelled first, so a second punch starts again from the current scale.
    /// </summary>
    public static void Punch(Transform myTransform, float scalaPunch, float scalaIniziale, float tempoIngrandimento, float tempoRitorno)
    {
        var go = myTransform.gameObject;
        Tween.Cancel(go);
        Tween.Scale(myTransform, Vector3.One * scalaPunch, tempoIngrandimento)
            .SetEase(Ease.Linear)
            .OnComplete(() => PunchRitorna(go, tempoRitorno, scalaIniziale));
    }

    /// <summary>The second half of <see cref="Punch"/>: back to the resting scale.</summary>
    public static void PunchRitorna(GameObject _gameObject, float tempoRitorno, float scalaIniziale)
    {
        if (!_gameObject) return;
        Tween.Scale(_gameObject.transform, Vector3.One * scalaIniziale, tempoRitorno).SetEase(Ease.Linear);
    }
}
