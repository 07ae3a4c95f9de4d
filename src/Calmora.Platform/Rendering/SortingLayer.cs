namespace Calmora.Platform;

/// <summary>
/// Named drawing layers of sprites and other flat renderers, drawn in the order they were
/// added ("Default" first). A name first seen is added on top.
/// </summary>
public static class SortingLayer
{
    static readonly object gate = new();
    static readonly List<string> layers = new() { "Default" };

    public static IReadOnlyList<string> layerNames { get { lock (gate) return layers.ToArray(); } }

    /// <summary>Adds layers in drawing order (content setup); names already known keep their place.</summary>
    public static void Define(params string[] names) { lock (gate) foreach (var n in names) if (!layers.Contains(n)) layers.Add(n); }

    /// <summary>The layer's drawing rank (higher draws later); unknown names are added on top.</summary>
    public static int GetLayerValueFromName(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        lock (gate)
        {
            int i = layers.IndexOf(name);
            if (i < 0) { layers.Add(name); i = layers.Count - 1; }
            return i;
        }
    }

    public static string IDToName(int id) { lock (gate) return id >= 0 && id < layers.Count ? layers[id] : "Default"; }
    public static int NameToID(string name) => GetLayerValueFromName(name);
}
