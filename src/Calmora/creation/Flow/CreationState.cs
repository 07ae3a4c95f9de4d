namespace Calmora.Creation;

/// <summary>The editor's steps; each value is the index of its view in <see cref="StepsController.steps"/>.</summary>
public enum CreationState
{
    Foundation = 0,
    Color = 1,
    Condition = 2,
    Decoration = 3,
    Sound = 4,
}
