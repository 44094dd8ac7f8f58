using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Velqor.Engine;

/// <summary>
/// Owns every scene object and runs the frame: input, starts, fixed steps with physics and
/// triggers, updates, routines, late updates, then destroys and a pending scene load.
/// Each thread has its own current world (the one it last made, stepped or made current), so
/// several worlds run side by side in one process; tests make a fresh one each.
/// </summary>
public sealed class World
{
    public const int MaxFixedStepsPerFrame = 4;

    [ThreadStatic]
    private static World? s_current;
    private static readonly Dictionary<Type, FrameHooks> HookCache = new();

    // Blocks rather than lists: a town holds tens of thousands, and a list's doubling array would
    // churn the large object heap with every first build.
    private readonly SegmentedList<SceneObject> _objects = new();
    private readonly SegmentedList<Component> _components = new();
    // What a renderer draws, kept as made (the order of the component list) so it need not walk every component.
    private readonly List<MeshRenderer> _meshRenderers = new(1024);
    private readonly List<Outline> _outlines = new(64);
    private readonly List<ParticleEffect> _particles = new(64);
    private readonly List<Canvas> _canvases = new(16);
    // Only components that override a frame hook are walked for it; most (transforms, colliders,
    // renderers) override none.
    private readonly List<Component> _fixedUpdaters = new(256);
    private readonly List<Component> _updaters = new(256);
    private readonly List<Component> _lateUpdaters = new(256);
    private SegmentedList<Component> _pendingStart = new();
    private SegmentedList<Component> _startBuffer = new();
    private readonly List<EngineObject> _destroyQueue = new(32);
    private readonly SegmentedList<Component> _pendingAwake = new();
    private int _buildDepth;
    private double _fixedAccumulator;
    private string? _pendingScene;
    private IEnumerator<object?>? _load;
    private bool _loaded;
    private int _componentHoles;
    private bool _objectsDestroyed;

    public World()
    {
        s_current = this;
        Time = new Clock();
        Physics = new PhysicsWorld();
        Routines = new RoutineRunner(this);
        Ui = new UiSystem(this);
        Input = new InputState();
    }

    /// <summary>
    /// The calling thread's current world. Reading it with none current is a fault of the caller
    /// (a host, a tool or a test that made no world and entered none), never of play: every frame
    /// runs with its world current.
    /// </summary>
    public static World Current => s_current ?? throw new InvalidOperationException(
        "no world is current on this thread: make one, step one or enter one (World.Enter) before using the game's state");

    public static bool HasCurrent => s_current is not null;

    /// <summary>Makes this the current world of the calling thread (a window steps what a worker built).</summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>
    /// Makes this the calling thread's current world until the scope is disposed, which gives the
    /// thread back the world it had (or none): for a caller that works on a world from outside its frame.
    /// </summary>
    public WorldScope Enter()
    {
        var scope = new WorldScope(s_current);
        s_current = this;
        return scope;
    }

    internal static void Restore(World? previous) => s_current = previous;

    /// <summary>Leaves the calling thread without a current world, so it keeps nothing of this one alive.</summary>
    public static void LeaveCurrent() => s_current = null;

    /// <summary>What this world keeps beside its objects; it outlives the world's scenes.</summary>
    public WorldServices Services { get; } = new();

    /// <summary>
    /// What the current scene keeps beside its objects (caches of its components, registries of its
    /// prey): made afresh with every scene load, so nothing of an unloaded scene stays reachable.
    /// </summary>
    public WorldServices SceneServices { get; private set; } = new();

    /// <summary>Bumped by every change of a transform or collider shape in this world (caches compare it).</summary>
    internal int TransformVersion;

    /// <summary>Bumped by every change of parenting in this world.</summary>
    internal int HierarchyVersion;

    /// <summary>Bumped when a RectTransform or Canvas comes or goes, or a canvas changes mode: UI rectangles kept compare it.</summary>
    internal int UiStructureVersion;

    public Clock Time { get; }

    public PhysicsWorld Physics { get; }

    public RoutineRunner Routines { get; }

    public UiSystem Ui { get; }

    public InputState Input { get; }

    /// <summary>
    /// While set, a step delivers pointer events and nothing else: no time passes, no component
    /// updates, no routine resumes, no body moves.
    /// </summary>
    public bool IsPaused { get; set; }

    /// <summary>Name of the scene last built.</summary>
    public string? SceneName { get; private set; }

    public int ObjectCount => _objects.Count;

    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>
    /// Every mesh renderer of this world in the order made, as <see cref="FindAll"/> would list
    /// them; destroyed ones stay until the list is next compacted, so check IsDestroyed and
    /// IsActiveAndEnabled.
    /// </summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    /// <summary>Every outline of this world in the order made; check as for <see cref="MeshRenderers"/>.</summary>
    public IReadOnlyList<Outline> Outlines => _outlines;

    /// <summary>Every particle effect of this world in the order made; check as for <see cref="MeshRenderers"/>.</summary>
    public IReadOnlyList<ParticleEffect> Particles => _particles;

    /// <summary>Every canvas of this world in the order made; check as for <see cref="MeshRenderers"/>.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Calls every component of the given type that is active and enabled.</summary>
    public void ForEach<T>(Action<T> action) where T : Component
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T c && c.IsActiveAndEnabled) action(c);
        }
    }

    /// <summary>The first active and enabled component of the type, or null.</summary>
    public T? FindFirst<T>() where T : Component
    {
        for (int b = 0; b < _components.BlockCount; b++)
        {
            foreach (Component x in _components.Block(b))
            {
                if (x is T c && c.IsActiveAndEnabled) return c;
            }
        }
        return null;
    }

    /// <summary>Every live component of the type, active or not.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : Component
    {
        for (int b = 0; b < _components.BlockCount; b++)
        {
            foreach (Component x in _components.Block(b))
            {
                if (x is T c && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) results.Add(c);
            }
        }
    }

    // ---- frame ----

    /// <summary>Advances the world by one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        // The frame is this world's whichever world the thread had current: its store, its services.
        s_current = this;
        // Whatever the frame sets in the store is written once, at its end, in one piece.
        PersistentStore store = DeviceStore.Current;
        store.Hold();
        try
        {
            // A load still spread over frames is finished first: the frame runs on the whole scene.
            if (_load is not null) RunLoad(TimeSpan.MaxValue);
            StepFrame(deltaTime);
        }
        finally
        {
            store.Release();
        }
    }

    private void StepFrame(float deltaTime)
    {
        s_current = this;
        if (IsPaused)
        {
            // A paused world only hears the pointer, so a menu over it can be clicked.
            Ui.DispatchPendingPointerEvents();
            return;
        }
        if (deltaTime < 0 || float.IsNaN(deltaTime)) deltaTime = 0;
        Time.BeginFrame(deltaTime);

        Ui.DispatchPendingPointerEvents();

        RunStarts();
        Ui.ResumePressFromReplacedScene();

        _fixedAccumulator += deltaTime;
        int steps = 0;
        double fixedDt = Time.FixedDeltaTime;
        while (_fixedAccumulator + 1e-9 >= fixedDt && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            CallHook(FrameHooks.FixedUpdate);
            Physics.Step((float)fixedDt);
            Time.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator >= fixedDt) _fixedAccumulator = 0;

        CallHook(FrameHooks.Update);
        Routines.ResumeAll();
        CallHook(FrameHooks.LateUpdate);

        FlushDestroys();
        if (_pendingScene is not null)
        {
            string name = _pendingScene;
            _pendingScene = null;
            if (StartLoad(name, CollectAfterSceneLoad) && !SpreadSceneLoads) RunLoad(TimeSpan.MaxValue);
        }
        CompactComponents();
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Swapped rather than copied: a town's build starts thousands at once.
        (_startBuffer, _pendingStart) = (_pendingStart, _startBuffer);
        _pendingStart.Clear();
        for (int i = 0; i < _startBuffer.Count; i++)
        {
            Component c = _startBuffer[i];
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                // Started later, when it is enabled.
                continue;
            }
            c.Started = true;
            SafeCall(c, static x => x.Start(), "Start");
        }
        _startBuffer.Clear();
    }

    private void CallHook(FrameHooks hook)
    {
        List<Component> list = hook switch
        {
            FrameHooks.FixedUpdate => _fixedUpdaters,
            FrameHooks.Update => _updaters,
            _ => _lateUpdaters,
        };
        // Components added during the walk start next frame, so the count is taken once.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (!c.Started || !c.EnabledHookState || c.IsDestroyed) continue;
            try
            {
                switch (hook)
                {
                    case FrameHooks.Update: c.Update(); break;
                    case FrameHooks.FixedUpdate: c.FixedUpdate(); break;
                    case FrameHooks.LateUpdate: c.LateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.GetType().Name}.{hook} on {c.SceneObject.Name}");
            }
        }
    }

    internal static void SafeCall(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c.GetType().Name}.{what} on {SafeName(c)}");
        }
    }

    private static string SafeName(Component c)
    {
        try { return c.SceneObject.Name; } catch (InvalidOperationException) { return "?"; }
    }

    // ---- creation and lifecycle ----

    internal void Register(SceneObject obj) => _objects.Add(obj);

    internal void OnComponentAdded(Component component)
    {
        component.Hooks = HooksOf(component.GetType());
        component.WorldIndex = _components.Count;
        _components.Add(component);
        switch (component)
        {
            case MeshRenderer r: _meshRenderers.Add(r); break;
            case Outline o: _outlines.Add(o); break;
            case ParticleEffect p: _particles.Add(p); break;
            case Canvas c: _canvases.Add(c); break;
        }
        if ((component.Hooks & FrameHooks.FixedUpdate) != 0) _fixedUpdaters.Add(component);
        if ((component.Hooks & FrameHooks.Update) != 0) _updaters.Add(component);
        if ((component.Hooks & FrameHooks.LateUpdate) != 0) _lateUpdaters.Add(component);
        if (_buildDepth > 0)
        {
            _pendingAwake.Add(component);
            return;
        }
        AwakeIfActive(component);
    }

    private void AwakeIfActive(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            SafeCall(c, static x => x.Awake(), "Awake");
        }
        if (c.Enabled && !c.EnabledHookState && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledHookState = true;
        if (c is Collider col) Physics.Register(col);
        if (c is Rigidbody body) Physics.RegisterBody(body);
        SafeCall(c, static x => x.OnEnable(), "OnEnable");
        if (!c.Started) _pendingStart.Add(c);
    }

    private void Disable(Component c)
    {
        c.EnabledHookState = false;
        if (c is Collider col) Physics.Unregister(col);
        if (c is Rigidbody body) Physics.UnregisterBody(body);
        SafeCall(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy || !c.Awoken) return;
        if (c.Enabled && !c.EnabledHookState) Enable(c);
        else if (!c.Enabled && c.EnabledHookState) Disable(c);
    }

    internal void OnHierarchyActiveChanged(SceneObject root, bool active)
    {
        if (active) ActivateTree(root);
        else DeactivateTree(root);
    }

    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        IReadOnlyList<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++) AwakeIfActive(list[i]);
        List<Transform> children = obj.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i].SceneObject);
    }

    private void DeactivateTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        IReadOnlyList<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            Routines.StopAllOf(c);
            if (c.EnabledHookState) Disable(c);
        }
        List<Transform> children = obj.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf) DeactivateTree(children[i].SceneObject);
        }
    }

    /// <summary>Builds a template; Awake/OnEnable run after the whole graph is built and parented.</summary>
    public T Instantiate<T>(Prefab<T> template, Transform? parent) where T : Component
    {
        T result;
        BeginBuild();
        bool built = false;
        try
        {
            result = template.BuildRaw();
            if (parent is not null) result.Transform.Root.SetParent(parent, false);
            CheckBuilt();
            built = true;
        }
        finally
        {
            EndBuild(built);
        }
        return result;
    }

    /// <summary>
    /// Runs <paramref name="build"/> with Awake/OnEnable held back until it returns; then, before any
    /// of it wakes, asks <see cref="BuildCheck"/> about each component it made.
    /// </summary>
    public void Build(Action build)
    {
        BeginBuild();
        bool built = false;
        try
        {
            build();
            CheckBuilt();
            built = true;
        }
        finally
        {
            EndBuild(built);
        }
    }

    /// <summary>
    /// Asked about each component a build made, before any of them wakes: null when it is ready, or
    /// the one line saying what it lacks, which stops the build as a <see cref="SceneBuildException"/>.
    /// The game checks here that every component got the parts it needs.
    /// </summary>
    public Func<Component, string?>? BuildCheck { get; set; }

    private void CheckBuilt()
    {
        if (_buildDepth > 1 || BuildCheck is not { } check) return;
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            if (check(_pendingAwake[i]) is { } problem) throw new SceneBuildException(problem);
        }
    }

    private void BeginBuild() => _buildDepth++;

    private void EndBuild(bool built = true)
    {
        _buildDepth--;
        if (_buildDepth > 0) return;
        if (!built)
        {
            // A build that threw leaves a broken graph: none of it wakes.
            _pendingAwake.Clear();
            return;
        }
        // Awake runs in creation order; components added during an Awake join the same pass.
        for (int i = 0; i < _pendingAwake.Count; i++) AwakeIfActive(_pendingAwake[i]);
        _pendingAwake.Clear();
    }

    internal void RequestDestroy(EngineObject obj)
    {
        if (obj.IsDestroyRequested) return;
        obj.IsDestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys at once what was requested; called at the end of each frame.</summary>
    internal void FlushDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyQueued(_destroyQueue[i]);
        EndDestroys();
    }

    private void DestroyQueued(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject so: DestroyObjectNow(so); break;
            case Component c: DestroyComponentNow(c); break;
        }
    }

    private void EndDestroys()
    {
        _destroyQueue.Clear();
        if (_objectsDestroyed)
        {
            // One pass for the whole batch: removing each on its own searched the list with the engine's equality.
            _objectsDestroyed = false;
            _objects.RemoveAll(static o => o.IsDestroyed);
        }
    }

    private void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first, so their OnDestroy still sees the parent alive.
        List<Transform> children = obj.Transform.ChildrenList;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObjectNow(children[i].SceneObject);
        IReadOnlyList<Component> list = obj.ComponentList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            Component c = list[i];
            Routines.StopAllOf(c);
            if (c.EnabledHookState) Disable(c);
            // One that never woke (its build failed) is not told it goes either.
            if (c.Awoken) SafeCall(c, static x => x.OnDestroy(), "OnDestroy");
            MarkComponentDestroyed(c);
        }
        obj.Transform.DetachForDestroy();
        obj.IsDestroyed = true;
        _objectsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform)
        {
            Log.Warning("Destroy: a transform cannot be destroyed on its own; destroy its scene object");
            return;
        }
        Routines.StopAllOf(c);
        if (c.EnabledHookState) Disable(c);
        if (c.Awoken) SafeCall(c, static x => x.OnDestroy(), "OnDestroy");
        MarkComponentDestroyed(c);
        c.SceneObject.RemoveDestroyedComponent(c);
    }

    private void MarkComponentDestroyed(Component c)
    {
        c.IsDestroyed = true;
        if (c is RectTransform or Canvas) UiStructureVersion++;
        if (c.WorldIndex >= 0 && c.WorldIndex < _components.Count && ReferenceEquals(_components[c.WorldIndex], c))
        {
            _components[c.WorldIndex] = null!;
            _componentHoles++;
        }
        c.WorldIndex = -1;
    }

    private void CompactComponents(bool force = false)
    {
        // A pass walks the whole list, so a big world waits until an eighth of it is holes: after a
        // fixed 64, a town four times the size paid four times as often for a pass four times as long.
        if (!force && _componentHoles * 4 < _components.Count && (_componentHoles < 64 || _componentHoles * 8 < _components.Count)) return;
        _components.RemoveAll(static c => c is null, static (c, index) => c.WorldIndex = index);
        _componentHoles = 0;
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _meshRenderers.RemoveAll(static c => c.IsDestroyed);
        _outlines.RemoveAll(static c => c.IsDestroyed);
        _particles.RemoveAll(static c => c.IsDestroyed);
        _canvases.RemoveAll(static c => c.IsDestroyed);
    }

    private static FrameHooks HooksOf([DynamicallyAccessedMembers(Component.HookMembers)] Type type)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(type, out FrameHooks cached)) return cached;
            FrameHooks hooks = FrameHooks.None;
            if (Overrides(type, nameof(Component.Update))) hooks |= FrameHooks.Update;
            if (Overrides(type, nameof(Component.FixedUpdate))) hooks |= FrameHooks.FixedUpdate;
            if (Overrides(type, nameof(Component.LateUpdate))) hooks |= FrameHooks.LateUpdate;
            if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerExit))) hooks |= FrameHooks.Triggers;
            HookCache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.HookMembers)] Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    // ---- scenes ----

    /// <summary>
    /// A full, compacting collection at each scene load asked for in play (a replay of the round),
    /// for a program that plays scene after scene: its peak memory stays where the first rounds put
    /// it. It runs once the old scene is gone and before the new one is built, when little is alive
    /// and nothing of the new scene has to be moved. Off for worlds that come and go (tests,
    /// simulated rounds).
    /// </summary>
    public bool CollectAfterSceneLoad { get; set; }

    /// <summary>
    /// A scene load asked for in play is carried out over the calls to <see cref="ContinueSceneLoad"/>
    /// after the frame that asked for it, in slices of a few milliseconds, instead of at that frame's
    /// end. The window does this and shows the last picture meanwhile; nothing steps in between, so
    /// the new scene is the one a load at the frame's end builds. Off: the load runs at the frame's end.
    /// </summary>
    public bool SpreadSceneLoads { get; set; }

    /// <summary>A scene load spread over frames has begun and not yet finished.</summary>
    public bool IsLoadingScene => _load is not null;

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public void RequestSceneLoad(string name) => _pendingScene = name;

    /// <summary>Destroys every non-persistent object and builds the named scene at once.</summary>
    public bool LoadSceneNow(string name)
    {
        if (_load is not null) RunLoad(TimeSpan.MaxValue);
        return StartLoad(name, collect: false) && RunLoad(TimeSpan.MaxValue) && _loaded;
    }

    /// <summary>
    /// Goes on with a spread scene load for about <paramref name="budget"/> (at least one slice);
    /// true once it is done, or when there is none.
    /// </summary>
    public bool ContinueSceneLoad(TimeSpan budget)
    {
        if (_load is null) return true;
        s_current = this;
        PersistentStore store = DeviceStore.Current;
        store.Hold();
        try
        {
            if (!RunLoad(budget)) return false;
            CompactComponents();
            return true;
        }
        finally
        {
            store.Release();
        }
    }

    private bool StartLoad(string name, bool collect)
    {
        if (!SceneRegistry.TryGet(name, out Func<World, IEnumerable<object?>>? builder))
        {
            Log.Error($"LoadScene: no scene named \"{name}\"");
            _loaded = false;
            return false;
        }
        _load = SceneLoad(name, builder!, collect).GetEnumerator();
        return true;
    }

    // Runs slices of the load until it ends (true) or the budget is spent (false).
    private bool RunLoad(TimeSpan budget)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            do
            {
                if (!_load!.MoveNext())
                {
                    _load.Dispose();
                    _load = null;
                    return true;
                }
                if (ReferenceEquals(_load.Current, EndOfSlice) && budget != TimeSpan.MaxValue) return false;
            } while (System.Diagnostics.Stopwatch.GetElapsedTime(start) < budget);
            return false;
        }
        catch
        {
            _load?.Dispose();
            _load = null;
            throw;
        }
    }

    // The load in slices: the old scene's objects a few dozen at a time, the collection, each stage
    // of the builder, then the Awakes in creation order a few dozen at a time. Run back to back it is the one load at once.
    private IEnumerable<object?> SceneLoad(string name, Func<World, IEnumerable<object?>> builder, bool collect)
    {
        _loaded = false;
        foreach (object? slice in DestroyingSceneObjects()) yield return slice;
        Ui.OnSceneReplaced();
        // The old scene's caches go with it; whatever they held is the collector's now.
        SceneServices = new WorldServices();
        SceneName = name;
        if (collect)
        {
            // The frame's lists let go of the old scene's components, so nothing of it is reachable.
            CompactComponents(force: true);
            yield return EndOfSlice;
            // The old scene is all garbage now and the new one not yet made: neither piles up in the
            // older generations while the collector's budgets grow round by round. A frame of its own.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            yield return EndOfSlice;
        }
        else
        {
            yield return null;
        }

        BeginBuild();
        IEnumerator<object?>? stages = null;
        try
        {
            while (true)
            {
                string? problem = null;
                bool more;
                try
                {
                    stages ??= builder(this).GetEnumerator();
                    more = stages.MoveNext();
                    if (!more) CheckBuilt();
                }
                catch (SceneBuildException ex)
                {
                    problem = ex.Message;
                    more = false;
                }
                catch
                {
                    EndBuild(built: false);
                    throw;
                }
                if (problem is not null)
                {
                    // Nothing of a half-built scene may run: its Awakes were dropped, its objects go now.
                    EndBuild(built: false);
                    Log.Error(problem);
                    DestroySceneObjects();
                    yield break;
                }
                if (!more) break;
                yield return null;
            }
        }
        finally
        {
            stages?.Dispose();
        }
        _buildDepth--;
        if (_buildDepth == 0)
        {
            // As EndBuild wakes a build, in slices.
            for (int i = 0; i < _pendingAwake.Count; i++)
            {
                AwakeIfActive(_pendingAwake[i]);
                if (i % AwakeSlice == AwakeSlice - 1) yield return null;
            }
            _pendingAwake.Clear();
        }
        _loaded = true;
    }

    private const int AwakeSlice = 48;

    // A slice of a spread load that ends its frame whatever the budget left.
    private static readonly object EndOfSlice = new();

    private void DestroySceneObjects()
    {
        foreach (object? _ in DestroyingSceneObjects()) { }
    }

    // Every non-persistent object goes as a frame's destroys go, in slices of a few dozen.
    private IEnumerable<object?> DestroyingSceneObjects()
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count) continue;
            SceneObject obj = _objects[i];
            if (obj.Transform.Parent is null && !obj.Persistent) RequestDestroy(obj);
        }
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyQueued(_destroyQueue[i]);
            if (i % DestroySlice == DestroySlice - 1) yield return null;
        }
        EndDestroys();
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        Camera.ForgetDestroyedMain(this);
    }

    private const int DestroySlice = 16;

    public static Vector3 Zero3 => Vector3.Zero;
}
