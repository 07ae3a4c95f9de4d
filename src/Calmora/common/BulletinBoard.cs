using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Common;

/// <summary>
/// A notice shown once after the application was updated: the stored "CurrentVersion" differs
/// from the running version. A first run only stores the version.
/// </summary>
public class BulletinBoard : Behaviour
{
    public const string VersionKey = "CurrentVersion";

    /// <summary>The notice object (scene-set), switched on to show it.</summary>
    public GameObject? avviso;
    /// <summary>The label that shows the version text (scene-set).</summary>
    public Text? versione;

    protected override void Start()
    {
        string current = Application.version;
        if (!StoredSettings.HasKey(VersionKey))
        {
            StoredSettings.SetString(VersionKey, current);
            return;
        }
        if (StoredSettings.GetString(VersionKey) != current) ShowNotice(current);
    }

    void ShowNotice(string current)
    {
        if (avviso) avviso!.SetActive(true);
        if (versione) versione!.text = current;
        StoredSettings.SetString(VersionKey, current);
    }
}
