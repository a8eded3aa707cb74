using Gnaw.Platform.Physics;

namespace Gnaw.Platform;

/// <summary>
/// Base of every piece of behaviour attached to a <see cref="SceneObject"/>. The engine calls the hooks
/// below at fixed moments; this comment is the contract later code relies on.
/// <list type="number">
/// <item><c>Construct(...)</c> (any public method of that name): injection, for every component of a loaded
/// scene or instantiated template, before any creation step. Only parameters bound in the world's injector.</item>
/// <item><see cref="OnCreate"/>: once, when the component first becomes active in the hierarchy (or at once when
/// added to an active object), even if it is disabled. In a loaded scene, every creation runs before any
/// enabling, ordered by <see cref="CreationOrderAttribute"/> (lower first), then scene order.</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: each time the component becomes active-and-enabled
/// (its object and all ancestors active, its own <see cref="Enabled"/> set) or stops being so.
/// Destroying disables first.</item>
/// <item><see cref="OnFirstFrame"/>: once, at the start of the frame after it was first enabled, before its first
/// physics or frame step.</item>
/// <item><see cref="OnPhysicsStep"/>: every fixed step (0.02 s), before the physics world integrates.</item>
/// <item><see cref="OnTriggerEnter"/> / <see cref="OnTriggerLeave"/>: after the physics world's step, for overlaps
/// that began / ended involving a collider on this object.</item>
/// <item><see cref="OnFrame"/>: once per frame, after the fixed steps.</item>
/// <item><see cref="OnAfterFrame"/>: after every frame step (and routines and tweens) of the frame.</item>
/// <item><see cref="OnDestroyed"/>: once, when destroyed, if it was ever created.</item>
/// </list>
/// Routines started on a component stop for good when it is disabled, deactivated or destroyed.
/// While the clock is paused no physics step runs, and frame and after-frame steps and routines run only for
/// components whose class carries <see cref="RunsWhilePausedAttribute"/> (the interface).
/// Components enabled or added while the engine walks a step list join that list after the walk; components
/// disabled or destroyed during a walk are not called again by it.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    /// <summary>The component's own switch; it runs only while also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.World.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Its class is marked <see cref="RunsWhilePausedAttribute"/>: it keeps running while the clock is paused.</summary>
    public bool RunsWhilePaused => Hooks.RunsWhilePaused;

    internal bool Created;
    internal bool FirstFrameDone;
    internal bool FirstFrameQueued;
    internal ComponentHooks Hooks = null!;
    internal LoopFlags InLoops;

    protected virtual void OnCreate() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnFrame() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerLeave(Collider other) { }
    protected virtual void OnDestroyed() { }

    /// <summary>Raised by animation clip events: the named operation, called on every component of the object.</summary>
    protected virtual void OnAnimationEvent(string name) { }

    internal void CallCreate() => OnCreate();
    internal void CallEnabled() => OnEnabled();
    internal void CallDisabled() => OnDisabled();
    internal void CallFirstFrame() => OnFirstFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallFrame() => OnFrame();
    internal void CallAfterFrame() => OnAfterFrame();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerLeave(Collider other) => OnTriggerLeave(other);
    internal void CallDestroyed() => OnDestroyed();
    internal void CallAnimationEvent(string name) => OnAnimationEvent(name);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public override string ToString() => SceneObject is null ? GetType().Name : $"{SceneObject.Name} ({GetType().Name})";
}

[Flags]
internal enum LoopFlags : byte
{
    None = 0,
    Physics = 1,
    Frame = 2,
    AfterFrame = 4,
}

/// <summary>
/// Marks an interface component: its frame and after-frame steps and its routines go on while the clock is paused,
/// and its real-time waits count interface time (paused time included).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunsWhilePausedAttribute : Attribute;

/// <summary>Declares when a component's creation step runs within a scene load: lower values first (default 0).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CreationOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
