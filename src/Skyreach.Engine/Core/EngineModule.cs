namespace Skyreach.Engine;

/// <summary>
/// An engine subsystem that takes part in the frame (physics, tweens, audio, UI events). Modules are created
/// on first use per context and called in <see cref="Order"/>.
/// </summary>
public abstract class EngineModule
{
    /// <summary>The context the module belongs to, set when it is created.</summary>
    protected internal EngineContext Context { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>Start of a frame, before fixed steps (input edges are latched here).</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>One fixed step after every FixedUpdate ran: the physics step and its callbacks.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After Update, scheduled calls and sequence resumptions.</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After LateUpdate: tweens and anything that must see the final poses of the frame.</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary>End of frame, after deferred destroys and a scene load.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>The active scene is being unloaded (before its objects are destroyed).</summary>
    protected internal virtual void SceneUnloading() { }

    /// <summary>The host is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
