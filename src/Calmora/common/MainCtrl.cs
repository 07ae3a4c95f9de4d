using System.Text.Json;
using Calmora.Platform;

namespace Calmora.Common;

/// <summary>
/// A stand-alone toy browser: shows the toys listed in the text resource "FnNames" one at a
/// time under the scene object "PlaySp", with next and previous controls that wrap around.
/// </summary>
public class MainCtrl : Behaviour
{
    Transform? holder;
    List<string> names = new();
    int index;

    internal IReadOnlyList<string> Names => names;
    internal int Index => index;

    protected override void Awake()
    {
        var sp = GameObject.Find("PlaySp");
        holder = sp != null ? sp.transform : null;
    }

    protected override void Start()
    {
        names = ReadNames();
        index = 0;
        Load();
    }

    static List<string> ReadNames()
    {
        var list = new List<string>();
        var asset = Resources.TryLoad<TextAsset>("FnNames");
        if (asset == null) { Log.Warning("MainCtrl: no toy list \"FnNames\""); return list; }
        try
        {
            using var doc = JsonDocument.Parse(asset.text);
            if (doc.RootElement.ValueKind == JsonValueKind.Array)
                foreach (var e in doc.RootElement.EnumerateArray())
                    if (e.ValueKind == JsonValueKind.String) list.Add(e.GetString()!);
        }
        catch (JsonException e)
        {
            Log.Warning("MainCtrl: \"FnNames\" is not a JSON array: " + e.Message);
        }
        return list;
    }

    public void TurnToNext()
    {
        if (names.Count == 0) return;
        index = index + 1 >= names.Count ? 0 : index + 1;
        Load();
    }

    public void TurnToPrev()
    {
        if (names.Count == 0) return;
        index = index - 1 < 0 ? names.Count - 1 : index - 1;
        Load();
    }

    void Load()
    {
        // An empty list (or no holder) shows nothing rather than failing on entry 0.
        if (names.Count == 0 || holder == null) return;
        foreach (var child in holder.Children.ToArray()) Destroy(child.gameObject);
        string path = "Prefab/" + names[index];
        var template = Resources.IsRegistered(path) ? Resources.TryLoad<GameObject>(path) : null;
        if (template == null) { Log.Warning("MainCtrl: no toy template \"" + path + "\""); return; }
        Instantiate(template, holder);
    }
}
