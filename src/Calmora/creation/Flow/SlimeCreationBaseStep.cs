using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>Base of the editor's five step views: a name for the step marker, a done callback and a clear.</summary>
public class SlimeCreationBaseStep : Behaviour
{
    /// <summary>The name the step marker shows (layout data).</summary>
    public string stepName = "";

    /// <summary>Raised after a user's choice; the step controller gives every step a handler.</summary>
    [NonSerialized] public Action? StepDone;

    public string StepName => stepName;

    /// <summary>Raises <see cref="StepDone"/> if someone set it.</summary>
    protected void ChangeStepCallback() => StepDone?.Invoke();

    /// <summary>Resets the step's choices (the editor's clear button while this step shows).</summary>
    public virtual void Clear() { }
}
