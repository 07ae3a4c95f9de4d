using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>The sound step: the sound the slime makes while it is moved. The first sound is applied as soon as the step is made.</summary>
public class SelectSoundStepController : SlimeCreationBaseStep
{
    /// <summary>One sound: its label, its clip and its icon's tint.</summary>
    [Serializable]
    public sealed class SoundUIContainer
    {
        public string soundName = "";
        public string clipName = "";
        public Color color = Color.white;
    }

    public ScrollRectEx? scrollRect;
    public ChoseSoundSetting? entryTemplate;
    public Transform? parent;
    public List<SoundUIContainer> soundUIContainers = new();
    /// <summary>The entries made, in list order.</summary>
    public List<ChoseSoundSetting> entries = new();

    protected override void Awake()
    {
        for (int i = 0; i < soundUIContainers.Count; i++)
        {
            if (!entryTemplate || parent == null) break;
            var entry = Instantiate(entryTemplate!, parent, false);
            entry.Initialization(soundUIContainers[i]);
            entry.gameObject.name = nameof(ChoseSoundSetting) + " " + i;
            entry.gameObject.SetActive(true);
            entry.onChoseSound += OnChoseSound;
            entries.Add(entry);
            if (i == 0) entry.OnSelect(true);
        }
    }

    protected override void Start()
    {
        if (scrollRect) scrollRect!.horizontalNormalizedPosition = 0f;
    }

    public void OnChoseSound(string clipName)
    {
        var editor = CreateSlimeController.Instance;
        if (editor) editor!.UpdateSoundSettings(clipName);
    }
}
