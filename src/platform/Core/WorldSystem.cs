namespace Platform;

/// <summary>
/// An engine service that runs at fixed points of the frame (physics, navigation, tweens, the UI).
/// Systems are created on first use with <see cref="World.GetSystem{T}"/> and run in ascending <see cref="Order"/>.
/// </summary>
public abstract class WorldSystem
{
    protected WorldSystem(World world) { World = world; }

    public World World { get; }

    /// <summary>Systems with a lower order run first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame, after time advanced (input devices poll here).</summary>
    public virtual void BeginFrame() { }

    /// <summary>Once per physics step, after every component's FixedUpdate.</summary>
    public virtual void AfterFixedUpdate(float dt) { }

    /// <summary>At the very end of each physics step, after the routines that wait for it.</summary>
    public virtual void AfterFixedStep() { }

    /// <summary>After every component's Update.</summary>
    public virtual void AfterUpdate(float dt) { }

    /// <summary>After timed routines and delayed calls; tweens advance here.</summary>
    public virtual void AfterRoutines() { }

    /// <summary>After every component's LateUpdate.</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>Before the current scene's objects are destroyed by a scene load.</summary>
    public virtual void BeforeSceneUnload() { }
}
