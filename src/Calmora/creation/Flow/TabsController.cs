using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>
/// An optional tab strip over the steps: tab i opens step i + 1. It listens for step changes
/// too, though the step controller does not announce them, so the tabs only drive the steps.
/// </summary>
public class TabsController : Behaviour
{
    public StepsController? stepsController;
    /// <summary>The tabs, each taking pointer clicks (layout data).</summary>
    public List<GameObject> tabs = new();
    /// <summary>The tabs' toggles, found at start.</summary>
    public List<Toggle?> toggles = new();

    protected override void Start()
    {
        toggles.Clear();
        for (int i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i];
            if (!tab) { toggles.Add(null); continue; }
            var toggle = tab.GetComponent<Toggle>();
            if (!toggle) Log.Error("Can't find toggle on tab: " + tab.name);
            toggles.Add(toggle);
            int step = i + 1;
            var trigger = tab.GetComponent<EventTrigger>() ?? tab.AddComponent<EventTrigger>();
            var entry = new EventTrigger.Entry { eventID = EventTriggerType.PointerClick };
            entry.callback.AddListener(_ => { if (stepsController) stepsController!.SetActiveStep(step); });
            trigger.triggers.Add(entry);
        }
    }

    protected override void OnEnable()
    {
        StepsController.StepChangeEvent -= OnStepChange;
        StepsController.StepChangeEvent += OnStepChange;
    }

    protected override void OnDisable() => StepsController.StepChangeEvent -= OnStepChange;

    void OnStepChange(int step)
    {
        int i = step - 1;
        if (i >= 0 && i < toggles.Count && toggles[i]) toggles[i]!.isOn = true;
    }
}
