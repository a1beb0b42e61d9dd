namespace Skyreach.Engine;

/// <summary>
/// Runs the hooks of <see cref="Behaviour"/> in the order the game relies on (see its summary). Phase lists
/// hold only the behaviours whose type overrides that hook, in the order they were enabled.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineContext _ctx;
    private long _enableCounter;
    private List<Behaviour> _pendingStart = new(), _startBatch = new();

    /// <summary>
    /// The number is this list's index into each behaviour's PhaseSlots, so no two lists may share
    /// one.
    /// </summary>
    internal readonly PhaseList FixedUpdateList = new(0);
    internal readonly PhaseList UpdateList = new(1);
    internal readonly PhaseList LateUpdateList = new(2);
    internal readonly PhaseList GuiList = new(3);

    public Lifecycle(EngineContext ctx) => _ctx = ctx;

    public void ComponentAdded(Component c)
    {
        var go = c.gameObject;
        // On an inactive object nothing runs yet, not even Awake; Walk does it on activation.
        if (!go.activeInHierarchy) return;
        if (c is Behaviour b)
        {
            Awaken(b);
            // Awake may have disabled, destroyed or already enabled the behaviour, or deactivated
            // its object, so everything is tested again.
            if (b.enabled && !b.IsLive && !b.IsDestroyed && go.activeInHierarchy) Enable(b);
        }
        else
        {
            c.OnEngineEnabledChanged(true);
        }
    }

    public void HierarchyActivationChanged(GameObject root, bool active)
    {
        Walk(root, active);
    }

    private void Walk(GameObject go, bool active)
    {
        // Children that are inactive themselves neither were nor become active: their subtrees stay as they are.
        if (go.IsDestroyed || go.activeInHierarchy != active) return;
        foreach (var c in go.ComponentList.ToArray())
        {
            // An earlier hook in this loop may have flipped the object's state back; the nested
            // walk has then handled the remaining components.
            if (c.IsDestroyed || go.activeInHierarchy != active) continue;
            if (c is Behaviour b)
            {
                if (active)
                {
                    Awaken(b);
                    if (b.enabled && !b.IsLive && !b.IsDestroyed && go.activeInHierarchy) Enable(b);
                }
                else
                {
                    if (b.IsLive) Disable(b);
                    // Outside the IsLive test because sequences keep running on a disabled
                    // component and must still stop here.
                    if (b is MonoBehaviour mb) _ctx.Coroutines.StopAll(mb);
                }
            }
            else if (c is not Transform)
            {
                c.OnEngineEnabledChanged(active);
            }
        }
        foreach (var child in go.transform.Children.ToArray())
        {
            if (child.gameObject.activeSelf) Walk(child.gameObject, active);
        }
    }

    public void EnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.enabled && !b.IsLive && b.gameObject.activeInHierarchy) Enable(b);
        else if (!b.enabled && b.IsLive) Disable(b);
    }

    private void Awaken(Behaviour b)
    {
        if (b.Awoken) return;
        // Set before the call, so a re-entrant activation can't run Awake twice.
        b.Awoken = true;
        Call(b, static x => x.Awake());
    }

    private void Enable(Behaviour b)
    {
        b.IsLive = true;
        // Enabling again gives a new, higher number and a place at the end of the lists.
        b.EnableOrder = ++_enableCounter;
        var hooks = b.Hooks;
        if (hooks.FixedUpdate) FixedUpdateList.Add(b);
        if (hooks.Update) UpdateList.Add(b);
        if (hooks.LateUpdate) LateUpdateList.Add(b);
        if (hooks.OnGUI) GuiList.Add(b);
        b.OnEngineEnabledChanged(true);
        // StartQueued prevents a second entry when a behaviour is disabled and enabled again
        // before its Start has run.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
        Call(b, static x => x.OnEnable());
    }

    private void Disable(Behaviour b)
    {
        b.IsLive = false;
        FixedUpdateList.Remove(b);
        UpdateList.Remove(b);
        LateUpdateList.Remove(b);
        GuiList.Remove(b);
        b.OnEngineEnabledChanged(false);
        Call(b, static x => x.OnDisable());
    }

    /// <summary>Runs Start for every behaviour enabled since the last call, in enabling order.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            // The batch runs from a kept list while behaviours its Starts enable queue up in the other one (the
            // host alone runs this, never from inside a Start).
            var batch = _pendingStart;
            _pendingStart = _startBatch;
            _startBatch = batch;
            foreach (var b in batch)
            {
                b.StartQueued = false;
                if (b.IsDestroyed || b.Started) continue;
                // Disabled before its first frame: Start waits until it is enabled again.
                if (!b.IsLive) continue;
                b.Started = true;
                Call(b, static x => x.Start());
            }
            batch.Clear();
        }
    }

    public void RunPhase(PhaseList list, Action<Behaviour> hook)
    {
        // Behaviours added during the pass lie beyond this count and wait for the next one.
        // Compaction is held off while Iterating is above zero, so the indices stay valid.
        var count = list.Count;
        list.Iterating++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var b = list[i];
                // Skips holes left by removals, and behaviours enabled since the last
                // RunPendingStarts, whose Start must come first.
                if (b == null || !b.Started || !b.IsLive) continue;
                Call(b, hook);
            }
        }
        finally
        {
            list.Iterating--;
            list.CompactIfIdle();
        }
    }

    /// <summary>Destroys a behaviour's engine state: OnDisable if live, OnDestroy if it woke.</summary>
    public void DestroyBehaviour(Behaviour b)
    {
        if (b.IsLive) Disable(b);
        if (b is MonoBehaviour mb)
        {
            _ctx.Coroutines.StopAll(mb);
            // Scheduled calls are cancelled only here, not in Walk, so they survive deactivation.
            _ctx.Invokes.CancelAll(mb);
        }
        if (b.Awoken) Call(b, static x => x.OnDestroy());
    }

    public void Call(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            // With RethrowExceptions set, the filter lets the exception through to the caller.
            // Otherwise a throwing Awake leaves enabled false, so the checks after Awaken skip
            // Enable.
            hook(b);
        }
        catch (Exception e) when (!_ctx.RethrowExceptions)
        {
            _ctx.Log.Error($"{b.GetType().Name} on '{b.name}' threw and was disabled: {e}");
            b.enabled = false;
        }
    }

    public void CallOnApplicationQuit()
    {
        // Copies are looped over because a quit hook may create or destroy objects. Disabled and
        // inactive behaviours are included as long as they woke.
        foreach (var go in _ctx.AllObjects().ToArray())
        {
            foreach (var c in go.ComponentList.ToArray())
            {
                if (c is Behaviour b && b.Awoken && !b.IsDestroyed) Call(b, static x => x.OnApplicationQuit());
            }
        }
    }
}

/// <summary>An ordered list of behaviours for one hook. Removal leaves a hole so iteration stays stable;
/// holes are compacted when no iteration is running.</summary>
internal sealed class PhaseList
{
    private readonly int _slot;
    private readonly List<Behaviour?> _items = new();
    private int _holes;
    /// <summary>
    /// A count rather than a flag, so a nested pass doesn't allow compaction under the outer one.
    /// </summary>
    public int Iterating;

    public PhaseList(int slot) => _slot = slot;

    public int Count => _items.Count;

    public Behaviour? this[int i] => _items[i];

    public void Add(Behaviour b)
    {
        b.PhaseSlots[_slot] = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        var i = b.PhaseSlots[_slot];
        // Disable calls this on all the lists, including those the behaviour never joined; the
        // identity check rejects an index that isn't its own.
        if (i < 0 || i >= _items.Count || _items[i] != b) return;
        _items[i] = null;
        b.PhaseSlots[_slot] = -1;
        _holes++;
        CompactIfIdle();
    }

    public void CompactIfIdle()
    {
        // Compacts once at least a quarter of the entries are holes: with 8 entries, 1 hole stays
        // (4 < 8) and 2 trigger it.
        if (Iterating > 0 || _holes == 0 || _holes * 4 < _items.Count) return;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            // Order is kept and each slot follows its behaviour: [A, hole, C] becomes [A, C], with
            // C's slot going from 2 to 1.
            b.PhaseSlots[_slot] = w;
            _items[w++] = b;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }

    /// <summary>
    /// Enumerates lazily over the list itself, so it must not be added to or removed from during
    /// the loop.
    /// </summary>
    public IEnumerable<Behaviour> Live()
    {
        foreach (var b in _items)
        {
            if (b != null) yield return b;
        }
    }
}
