using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>
/// The base step: a list of ready-made slimes. Choosing one loads it into the play scene as the
/// starting point (the choices made so far are put back on it); the first one loads as soon as
/// the step starts, so the editor always has a slime to edit.
/// </summary>
public class SelectMaterialStepController : SlimeCreationBaseStep
{
    /// <summary>One base: its label, the slime it loads, its grey icon and the icon's light.</summary>
    [Serializable]
    public sealed class ContainerForData
    {
        public string SlimeName = "";
        public string SlimeId = "";
        public Sprite? iconBack;
        public Sprite? iconLight;
    }

    public ScrollRectEx? scrollRect;
    /// <summary>The entry every base is made from.</summary>
    public SelectMaterial? entryTemplate;
    public Transform? parent;
    public List<ContainerForData> configList = new();
    public List<SelectMaterial> availableMaterialList = new();

    protected override void Awake()
    {
        for (int i = 0; i < configList.Count; i++)
        {
            if (!entryTemplate || parent == null) break;
            var entry = Instantiate(entryTemplate!, parent, false);
            entry.Initialization(configList[i]);
            entry.gameObject.name = nameof(SelectMaterial) + " " + i;
            entry.gameObject.SetActive(true);
            availableMaterialList.Add(entry);
        }
    }

    protected override void OnEnable()
    {
        SelectMaterial.OnSelectEvent -= SelectMaterialButtonOnSelectEvent;
        SelectMaterial.OnSelectEvent += SelectMaterialButtonOnSelectEvent;
    }

    protected override void OnDisable() => SelectMaterial.OnSelectEvent -= SelectMaterialButtonOnSelectEvent;

    protected override void Start()
    {
        if (availableMaterialList.Count > 0) availableMaterialList[0].OnSelect(true);
        if (scrollRect) scrollRect!.horizontalNormalizedPosition = 0f;
    }

    public void SelectMaterialButtonOnSelectEvent(string Id, bool isManual, Sprite? iconBack, Sprite? iconLight)
    {
        // Only this step's own entries answer (a second editor tree has its own).
        if (!availableMaterialList.Exists(e => e && e.SlimeId == Id)) return;
        foreach (var entry in availableMaterialList)
            if (entry && entry.SlimeId != Id) entry.OnDeselect();
        var editor = CreateSlimeController.Instance;
        if (editor) editor!.UpdateDefaultSlime(Id, iconBack, iconLight);
        if (!isManual) ChangeStepCallback();
    }
}
