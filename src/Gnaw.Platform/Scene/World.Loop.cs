namespace Gnaw.Platform;

public sealed partial class World
{
    // Copy-on-write arrays: a system installed while a phase is walked (a service made on first use) joins
    // from the next walk instead of breaking the current one.
    private IFrameStartSystem[] _frameStart = [];
    private IPhysicsSystem[] _physics = [];
    private IAfterStepsSystem[] _afterSteps = [];
    private IFrameSystem[] _frame = [];
    private IAfterFrameSystem[] _afterFrame = [];
    private IRenderSystem[] _render = [];

    private readonly StepList _physicsSteps = new(LoopFlags.Physics);
    private readonly StepList _frameSteps = new(LoopFlags.Frame);
    private readonly StepList _afterFrameSteps = new(LoopFlags.AfterFrame);
    private readonly List<Component> _firstFrameQueue = new();
    private readonly List<Component> _firstFrameRun = new();

    /// <summary>Adds <paramref name="system"/> to every loop phase whose interface it implements.</summary>
    public void AddSystem(object system)
    {
        AddSorted(ref _frameStart, system);
        AddSorted(ref _physics, system);
        AddSorted(ref _afterSteps, system);
        AddSorted(ref _frame, system);
        AddSorted(ref _afterFrame, system);
        AddSorted(ref _render, system);
    }

    public void RemoveSystem(object system)
    {
        Remove(ref _frameStart, system);
        Remove(ref _physics, system);
        Remove(ref _afterSteps, system);
        Remove(ref _frame, system);
        Remove(ref _afterFrame, system);
        Remove(ref _render, system);
    }

    private static void AddSorted<T>(ref T[] array, object system) where T : class
    {
        if (system is not T s || Array.IndexOf(array, s) >= 0) return;
        var list = new List<T>(array);
        int order = (system as ISystemOrder)?.Order ?? 0;
        int i = list.Count;
        while (i > 0 && ((list[i - 1] as ISystemOrder)?.Order ?? 0) > order) i--;
        list.Insert(i, s);
        array = list.ToArray();
    }

    private static void Remove<T>(ref T[] array, object system) where T : class
    {
        if (system is not T s || Array.IndexOf(array, s) < 0) return;
        var list = new List<T>(array);
        list.Remove(s);
        array = list.ToArray();
    }

    /// <summary>
    /// Runs one frame: input poll, pending first frames (components enabled since the last frame start), 0..n fixed steps (components, then systems), the in-between poses, frame
    /// steps, routines and tweens, after-frame steps, render. While the clock is paused there are no fixed steps and only
    /// components marked <see cref="RunsWhilePausedAttribute"/> take frame and after-frame steps; systems always run. <paramref name="realDeltaTime"/> is the real time
    /// since the previous frame; it is clamped, and the fixed steps per frame are capped, so a stall never
    /// turns into a spiral of catch-up steps.
    /// </summary>
    public void RunFrame(float realDeltaTime)
    {
        MakeCurrent();
        Clock.BeginFrame(realDeltaTime);
        foreach (var s in _frameStart) s.FrameStart();
        RunFirstFrames();

        int steps = 0;
        while (Clock.ConsumeFixedStep(ref steps))
        {
            _physicsSteps.Run(this, static c => c.CallPhysicsStep(), interfaceOnly: false);
            float dt = Clock.FixedDeltaTime;
            foreach (var s in _physics) s.PhysicsStep(dt);
            Clock.EndFixedStep();
            RunFirstFrames();
        }
        // Only drawing needs the in-between poses, so a headless world skips them.
        if (_render.Length > 0)
        {
            float fraction = Clock.StepFraction;
            foreach (var s in _afterSteps) s.AfterSteps(fraction);
        }

        _frameSteps.Run(this, static c => c.CallFrame(), Clock.Paused);
        foreach (var s in _frame) s.FrameUpdate();
        _afterFrameSteps.Run(this, static c => c.CallAfterFrame(), Clock.Paused);
        foreach (var s in _afterFrame) s.AfterFrame();
        foreach (var s in _render) s.Render();
    }

    /// <summary>
    /// Draws the world as it stands once more, with no input, step or clock tick: every render system in order. For a
    /// host that must picture the last frame after its loop has ended.
    /// </summary>
    public void Redraw()
    {
        MakeCurrent();
        foreach (var s in _render) s.Render();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds each.</summary>
    public void RunFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) RunFrame(frameTime);
    }

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of game time passed.</summary>
    public void RunSeconds(float seconds, float frameTime = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        RunFrames(frames, frameTime);
    }

    internal void QueueFirstFrame(Component c)
    {
        if (c.FirstFrameQueued) return;
        c.FirstFrameQueued = true;
        _firstFrameQueue.Add(c);
    }

    private void RunFirstFrames()
    {
        while (_firstFrameQueue.Count > 0)
        {
            _firstFrameRun.AddRange(_firstFrameQueue);
            _firstFrameQueue.Clear();
            foreach (var c in _firstFrameRun)
            {
                c.FirstFrameQueued = false;
                if (!c.IsActiveAndEnabled || c.FirstFrameDone) continue;
                c.FirstFrameDone = true;
                if (c.Hooks.FirstFrame) Guard(c, static x => x.CallFirstFrame());
                if (c.IsActiveAndEnabled) JoinLoops(c);
            }
            _firstFrameRun.Clear();
        }
    }

    internal void JoinLoops(Component c)
    {
        var wanted = c.Hooks.Loops & ~c.InLoops;
        if ((wanted & LoopFlags.Physics) != 0) _physicsSteps.Add(c);
        if ((wanted & LoopFlags.Frame) != 0) _frameSteps.Add(c);
        if ((wanted & LoopFlags.AfterFrame) != 0) _afterFrameSteps.Add(c);
    }

    /// <summary>
    /// Calls a hook; an exception in game code is logged with the component's name, never kills the loop.
    /// A destroyed component is never called: such a call is a life-cycle fault of the engine, counted in
    /// <see cref="CallsAfterDestroy"/> and logged (thrown in tests) instead of reaching game code.
    /// </summary>
    internal void Guard(Component c, Action<Component> hook)
    {
        if (c.IsDestroyed)
        {
            ReportCallAfterDestroy(c);
            return;
        }
        GuardTeardown(c, hook);
    }

    /// <summary>Calls the disabled or destroyed hook of a component being destroyed (its flag is already set).</summary>
    internal void GuardTeardown(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) when (!ThrowHookExceptions)
        {
            Log.Error($"{e.GetType().Name} in {c}: {e.Message}\n{e.StackTrace}");
        }
    }

    /// <summary>Hooks the engine was about to call on destroyed components (always 0 unless the loop is broken).</summary>
    public int CallsAfterDestroy { get; private set; }

    private void ReportCallAfterDestroy(Component c)
    {
        CallsAfterDestroy++;
        const string fault = "A hook was called after its component was destroyed: ";
        if (ThrowHookExceptions) throw new InvalidOperationException(fault + c);
        Log.Error(fault + c);
    }

    /// <summary>Tests set this so a failing hook fails the test instead of only logging.</summary>
    public bool ThrowHookExceptions { get; set; }

    /// <summary>
    /// An ordered list walked once per step. Additions during a walk are buffered until its end; removals are
    /// lazy (a component that is no longer active-and-enabled is skipped and compacted away), so the walk
    /// is never corrupted and allocates nothing.
    /// </summary>
    private sealed class StepList(LoopFlags flag)
    {
        private readonly List<Component> _items = new();
        private readonly List<Component> _pending = new();
        private bool _walking;
        private bool _dirty;

        public int Count => _items.Count + _pending.Count;

        public void Add(Component c)
        {
            c.InLoops |= flag;
            if (_walking) _pending.Add(c);
            else _items.Add(c);
        }

        /// <summary>Calls <paramref name="hook"/> on every live component; with <paramref name="interfaceOnly"/> only on those that run while paused.</summary>
        public void Run(World world, Action<Component> hook, bool interfaceOnly)
        {
            _walking = true;
            var items = _items;
            int count = items.Count;
            for (int i = 0; i < count; i++)
            {
                var c = items[i];
                if (!c.IsActiveAndEnabled) { _dirty = true; continue; }
                if (interfaceOnly && !c.Hooks.RunsWhilePaused) continue;
                world.Guard(c, hook);
            }
            _walking = false;
            if (_dirty) Compact();
            if (_pending.Count > 0)
            {
                items.AddRange(_pending);
                _pending.Clear();
            }
        }

        private void Compact()
        {
            _dirty = false;
            var items = _items;
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if (c.IsActiveAndEnabled) items[w++] = c;
                else c.InLoops &= ~flag;
            }
            items.RemoveRange(w, items.Count - w);
        }

        /// <summary>Called when a component leaves the active set outside a walk, so the list stays tidy.</summary>
        public void MarkDirty() => _dirty = true;
    }

    internal void MarkLoopsDirty()
    {
        _physicsSteps.MarkDirty();
        _frameSteps.MarkDirty();
        _afterFrameSteps.MarkDirty();
    }
}
