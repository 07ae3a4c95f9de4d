using System.Collections;
using Calmora.Platform;
using Calmora.Slime.Tools;
using Calmora.Storage;

namespace Calmora.Slime;

// The resource manifest export run, carried by the slime body: it loads every slime of the
// content folder onto this body with dependency recording on, then writes the two outputs.
public partial class Slimer
{
    /// <summary>Seconds between two slimes of the export run, so each is seen loaded.</summary>
    public const float ExportStepSeconds = 0.2f;

    /// <summary>Dependency recording is on (kept by the storage while the export runs).</summary>
    public static bool StartRecord { get => DependencyRecording.StartRecord; set => DependencyRecording.StartRecord = value; }
    /// <summary>Resources recorded so far: per slime its name, ":" and its list, slimes separated by "|".</summary>
    public static string recordStr { get => DependencyRecording.recordStr; set => DependencyRecording.recordStr = value; }
    /// <summary>Record versions recorded so far: per slime its name, ":" and the version, then "|".</summary>
    public static string versionStr { get => DependencyRecording.versionStr; set => DependencyRecording.versionStr = value; }

    /// <summary>Starts the export run over the project data folder's "/Resource/Slimes/".</summary>
    public void OnAutoEff() => StartCoroutine(ShowEffOneByOne());

    IEnumerator ShowEffOneByOne()
    {
        string dataFolder = Paths.dataPath;
        var names = ResManifest.ListSlimes(dataFolder);
        ResManifest.BeginRecording();
        var loaded = new List<string>();
        foreach (var name in names)
        {
            yield return new WaitForSeconds(ExportStepSeconds);
            SlimeStorage.Load(name, this);
            loaded.Add(name);
        }
        ResManifest.EndRecording(dataFolder, loaded);
    }

    /// <summary>Writes the manifest into the project data folder from the two recorded texts.</summary>
    public static void WriteToJsonString(string recordStr, string versionStr) =>
        ResManifest.WriteToJsonString(Paths.dataPath, recordStr, versionStr);

    /// <summary>Builds a one-name list and leaves it at that (kept for the content that calls it).</summary>
    public void OnAutoInitSlimes()
    {
        var names = new List<string> { "apinkslim" };
        _ = names;
    }
}
