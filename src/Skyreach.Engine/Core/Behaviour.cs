namespace Skyreach.Engine;

/// <summary>
/// A component with an <see cref="enabled"/> flag and the engine's hooks. The loop calls only the hooks a
/// type overrides (found once per type).
/// <para>Lifecycle, which the game relies on:</para>
/// <list type="number">
/// <item><c>Awake</c> runs once, when the object is first active in the hierarchy: at once when the
/// component is added to an active object, otherwise when the object is first activated. It runs even when
/// the component is disabled.</item>
/// <item><c>OnEnable</c>/<c>OnDisable</c> run on every change of "enabled and active in the hierarchy":
/// activation of the object or one of its parents, and changes of <c>enabled</c>.</item>
/// <item><c>Start</c> runs once, before the component's first <c>FixedUpdate</c> or <c>Update</c>, for
/// components in the order they first became enabled.</item>
/// <item>Activation inside a hook runs the newcomer's <c>Awake</c>/<c>OnEnable</c> synchronously.</item>
/// <item>An inactive object's components get no calls (scheduled calls still run, see
/// <see cref="MonoBehaviour.Invoke"/>).</item>
/// <item>Within one phase (<c>FixedUpdate</c>, <c>Update</c>, <c>LateUpdate</c>, <c>OnGUI</c>) the order is
/// the order of enabling: scene build order, depth first.</item>
/// <item><c>OnDestroy</c> runs at the end of the frame the object was destroyed in, after <c>OnDisable</c>,
/// for components whose <c>Awake</c> ran.</item>
/// </list>
/// <para>One frame: fixed steps (each: <c>FixedUpdate</c> → physics step → trigger and collision calls →
/// <c>WaitForFixedUpdate</c> resumptions) → <c>Update</c> → scheduled calls → sequence resumptions →
/// <c>LateUpdate</c> → tweens → draw → <c>OnGUI</c> passes → end of frame (<c>WaitForEndOfFrame</c>,
/// deferred destroys, a pending scene load).</para>
/// <para>A hook that throws is logged and the behaviour is disabled; under a test host it rethrows.</para>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>True while enabled and active in the hierarchy (OnEnable ran, OnDisable did not yet).</summary>
    internal bool IsLive;
    internal HookSet Hooks = null!;
    internal long EnableOrder;
    internal readonly int[] PhaseSlots = { -1, -1, -1, -1 };

    /// <summary>Whether the behaviour takes part: a disabled one gets no per-frame or trigger calls. Changing it runs
    /// OnEnable or OnDisable at once when the object is active in the hierarchy.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Switching a graphic, canvas, group or mask on or off changes what the pointer can hit.
            if (ShapesPointerHits) InterfaceChanged();
            if (!IsDestroyed && Awoken) gameObject.Context.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True for the interface behaviours that decide what a pointer raycast hits (graphics, canvases,
    /// canvas groups, masks); switching any other behaviour on or off leaves the raycast frame as it is.</summary>
    internal virtual bool ShapesPointerHits => false;

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        Hooks = HookSet.For(GetType());
    }

    /// <summary>Once, when the object is first active in the hierarchy, even while the behaviour is disabled; partners on
    /// the same object are looked up here.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Each time the behaviour becomes enabled on an object active in the hierarchy.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the first FixedUpdate or Update, in the order the behaviours first became enabled.</summary>
    protected internal virtual void Start() { }
    /// <summary>Every fixed step (0.02 s of scaled time) before the physics step; none while the time scale is 0.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Once a frame, after the fixed steps.</summary>
    protected internal virtual void Update() { }
    /// <summary>Once a frame, after Update and the sequence resumptions: cameras follow what moved this frame.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>In every immediate-mode interface pass, after the world and the retained interface are drawn.</summary>
    protected internal virtual void OnGUI() { }
    /// <summary>Each time the behaviour stops being enabled on an object active in the hierarchy, and before OnDestroy.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>At the end of the frame the behaviour or its object was destroyed in, if Awake ran.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>When the host shuts down, before its modules do.</summary>
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>A collider entered a trigger volume this behaviour's object takes part in (either side of the pair is told).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every fixed step while a collider stays inside the trigger volume.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>A collider left the trigger volume, or was disabled or deactivated while inside it.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A collision with another body began; <paramref name="collision"/> holds the other collider, the relative
    /// velocity and a contact point.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>A collision with another body ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }
}
