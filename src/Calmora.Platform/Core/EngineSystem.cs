namespace Calmora.Platform;

/// <summary>
/// A service that takes part in the main loop (physics worlds, tweens, audio). Systems run in
/// ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;
    protected internal Engine Engine { get; internal set; } = null!;

    /// <summary>After the behaviours' FixedUpdate, once per fixed step (physics steps here).</summary>
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>Before the behaviours' Update.</summary>
    protected internal virtual void PreUpdate() { }
    /// <summary>The tween phase, after timed calls.</summary>
    protected internal virtual void Animate() { }
    /// <summary>After LateUpdate, before drawing (transforms are final for the frame).</summary>
    protected internal virtual void BeforeRender() { }
    /// <summary>A component was destroyed (systems drop what they keep for it).</summary>
    protected internal virtual void ComponentDestroyed(Component c) { }
    /// <summary>The scene is about to be replaced.</summary>
    protected internal virtual void SceneUnloading(Scene s) { }
    protected internal virtual void Shutdown() { }
}
