using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.Tweening;
using Letterwheel.Engine.UI;
using Letterwheel.Engine.Web;
using Letterwheel.Engine.Windowing;

namespace Letterwheel.Engine.Core;

/// <summary>
/// One running game: its scenes, objects, time, input, routines, tweens and services.
/// A frame runs in this order: input (the window's own keys first), user-interface events, the
/// advert service's events, finished web requests, scheduled tasks and routines, start steps then
/// per-frame steps, the keyboard's focus (after the game has taken the keys it gives a meaning),
/// tweens, destructions, and a requested scene change last.
/// A frame is one batch of the preference store: the saves asked for in it are written once, at
/// its end, and a player action (a transaction of the store) is written when it ends; both before
/// the frame's picture can be shown, so a crash never leaves half of an action on the disk and
/// nothing the player saw happen is lost. Each call into the game (a step, a button's listener, a
/// routine, a tween's completion, a notice) is a batch of its own inside the frame, whose changes
/// a failure undoes alone.
/// </summary>
public sealed class Runtime : IDisposable
{
    // The runtime follows the flow of work that made it current (a test, the program's main
    // loop) and the work that flow starts, such as a web request's reader on a worker thread.
    private static readonly AsyncLocal<Runtime?> s_current = new();
    private static int s_localSlots;

    private object?[] _locals = [];

    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(GameObject Target, double Due)> _delayedDestroys = new();
    private int _buildDepth;
    private bool _hasNullSlots;

    public Runtime(RuntimeServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
        Time = new GameTime();
        Clock = new LocalClock(Time, services.Time);
        Scenes = new SceneManager(this);
        Input = new InputManager(services.Input);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Ui = new UiEventSystem(this);
        s_current.Value = this;
    }

    /// <summary>
    /// The runtime of the current flow of work: the one created, stepped or made current last on
    /// it (the thread that runs the game, and the work that thread starts).
    /// </summary>
    public static Runtime? Current => s_current.Value;

    public RuntimeServices Services { get; }

    public GameTime Time { get; }

    /// <summary>The local wall clock of the game (settable; see <see cref="LocalClock"/>).</summary>
    public LocalClock Clock { get; }

    public SceneManager Scenes { get; }

    public InputManager Input { get; }

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    public UiEventSystem Ui { get; }

    public IAudioBackend Audio => Services.Audio;

    public ITextMeasurer Text => Services.Text;

    public IPreferenceStore Prefs => Services.Prefs;

    public ResourceLoader Resources => Services.Resources;

    public WebRequests Web => Services.Web;

    /// <summary>The camera that maps the screen to the world; set by the scene's camera when it wakes.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>
    /// The canvas the screens lay out in, in canvas units: it follows the window's shape (see
    /// <see cref="CanvasFit"/>), 540 x 960 in a window of that size.
    /// </summary>
    public System.Numerics.Vector2 ScreenSize => Canvas.CanvasSize;

    /// <summary>Calmer motion, larger text and stronger contrast, when the player asked for them.</summary>
    public Presentation Presentation { get; } = new();

    /// <summary>How the canvas covers the window this frame.</summary>
    public CanvasFit Canvas { get; private set; } = CanvasFit.Default;

    /// <summary>
    /// Raised when the canvas changes size (the window was resized or went fullscreen), before
    /// the frame's input and updates run, so that everything is laid out anew before it is drawn.
    /// </summary>
    public event Action<System.Numerics.Vector2>? ScreenResized;

    /// <summary>Set when the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Makes this runtime the current one of the calling flow of work.</summary>
    public void MakeCurrent() => s_current.Value = this;

    /// <summary>
    /// While a build scope is open, new components wait for their Awake until the outermost
    /// scope closes, so that a template's fields are all set before its components wake.
    /// </summary>
    public BuildScopeHandle BuildScope()
    {
        _buildDepth++;
        return new BuildScopeHandle(this);
    }

    /// <summary>
    /// Fits the canvas to a window of <paramref name="windowPixels"/>; when its size changes the
    /// pointer is mapped anew and <see cref="ScreenResized"/> is raised. The host calls it at the
    /// start of every frame.
    /// </summary>
    public void FitCanvas(System.Numerics.Vector2 windowPixels)
    {
        s_current.Value = this;
        CanvasFit fit = CanvasFit.For(windowPixels);
        System.Numerics.Vector2 before = Canvas.CanvasSize;
        Canvas = fit;
        Input.ScreenHeight = fit.CanvasSize.Y;
        if (fit.CanvasSize != before)
        {
            ScreenResized?.Invoke(fit.CanvasSize);
        }
    }

    /// <summary>Runs one frame of <paramref name="measuredSeconds"/> (ignored in fixed-step mode).</summary>
    public void Step(float measuredSeconds)
    {
        s_current.Value = this;
        using PreferenceTransaction frame = Prefs.BeginBatch();
        Time.Advance(measuredSeconds);
        Input.Poll();
        WindowKeys.Handle(Input, Services.Window);
        Ui.Process();
        Services.Adverts.Pump(Time.unscaledTime);
        Web.DeliverCompleted();
        Routines.Step();
        ProcessDelayedDestroys();
        RunStartsAndUpdates();
        Ui.ProcessKeys();
        Tweens.Step();
        FlushDestroyed();
        Scenes.ProcessPendingLoad();
        Audio.Update();
        frame.Commit();
    }

    public void NotifyApplicationPause(bool paused)
    {
        s_current.Value = this;
        Log.Info(paused ? "App paused" : "App resumed");
        using PreferenceTransaction notice = Prefs.BeginBatch();
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = _components[i];
            if (c is not null && c._awoken && c.IsLive)
            {
                SafeCall(c, paused ? static x => x.InvokeOnApplicationPause(true) : static x => x.InvokeOnApplicationPause(false), "OnApplicationPause");
            }
        }

        notice.Commit();
    }

    /// <summary>Tells every component that the window was minimised or hidden (true) or shown again (false).</summary>
    public void NotifyApplicationHidden(bool hidden)
    {
        s_current.Value = this;
        Log.Info(hidden ? "App hidden" : "App shown again");
        using PreferenceTransaction notice = Prefs.BeginBatch();
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = _components[i];
            if (c is not null && c._awoken && c.IsLive)
            {
                SafeCall(c, hidden ? static x => x.InvokeOnApplicationHidden(true) : static x => x.InvokeOnApplicationHidden(false), "OnApplicationHidden");
            }
        }

        notice.Commit();
    }

    /// <summary>
    /// Tells every component that the game quits. A handler that fails is logged and the others
    /// still run, so the game's way out (and its last save) never depends on one of them.
    /// </summary>
    public void NotifyApplicationQuit()
    {
        s_current.Value = this;
        using PreferenceTransaction notice = Prefs.BeginBatch();
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = _components[i];
            if (c is not null && c._awoken && !c._destroyed)
            {
                SafeCall(c, static x => x.InvokeOnApplicationQuit(), "OnApplicationQuit");
            }
        }

        notice.Commit();
    }

    public void Dispose()
    {
        // Components may still save on their way out; they must reach this runtime's services.
        s_current.Value = this;
        foreach (GameObject root in Scenes.ActiveScene.Roots.ToArray())
        {
            DestroyImmediate(root);
        }

        foreach (GameObject root in Scenes.PersistentScene.Roots.ToArray())
        {
            DestroyImmediate(root);
        }

        FlushDestroyed();
        Web.Dispose();
        if (s_current.Value == this)
        {
            s_current.Value = null;
        }
    }

    /// <summary>Every live object of the active and persistent scenes, depth first (tests and tools).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (Scene scene in new[] { Scenes.PersistentScene, Scenes.ActiveScene })
        {
            foreach (GameObject root in scene.Roots.ToArray())
            {
                foreach (GameObject go in Walk(root))
                {
                    yield return go;
                }
            }
        }

        static IEnumerable<GameObject> Walk(GameObject go)
        {
            yield return go;
            foreach (Transform child in go.transform.Children.ToArray())
            {
                foreach (GameObject deeper in Walk(child.gameObject))
                {
                    yield return deeper;
                }
            }
        }
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (GameObject go in AllObjects())
        {
            if (go.tag == tag && go.activeInHierarchy && !go.DestroyPending)
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>All live components of a type in the active and persistent scenes.</summary>
    public List<T> FindAll<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (Component? c in _components)
        {
            if (c is T match && !c._destroyed && !c.gameObject.DestroyPending)
            {
                found.Add(match);
            }
        }

        return found;
    }

    internal static int NewLocalSlot() => Interlocked.Increment(ref s_localSlots) - 1;

    /// <summary>This runtime's own copy of a <see cref="RuntimeLocal{T}"/>, made at its first use.</summary>
    internal System.Runtime.CompilerServices.StrongBox<T> Local<T>(int slot, Func<T> initial)
    {
        if (slot >= _locals.Length)
        {
            Array.Resize(ref _locals, Math.Max(slot + 1, Volatile.Read(ref s_localSlots)));
        }

        if (_locals[slot] is System.Runtime.CompilerServices.StrongBox<T> box)
        {
            return box;
        }

        var made = new System.Runtime.CompilerServices.StrongBox<T>(initial());
        _locals[slot] = made;
        return made;
    }

    internal void RegisterComponent(Component component)
    {
        _components.Add(component);
        if (_buildDepth > 0)
        {
            _pendingAwake.Add(component);
        }
        else if (component.gameObject.activeInHierarchy)
        {
            Wake(component);
        }
    }

    internal void EndBuildScope()
    {
        _buildDepth--;
        if (_buildDepth > 0)
        {
            return;
        }

        // Wake object by object in creation order, the way a loaded scene wakes.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            Component c = _pendingAwake[i];
            if (!c._destroyed && !c._awoken && c.gameObject.activeInHierarchy)
            {
                Wake(c);
            }
        }

        _pendingAwake.Clear();
    }

    internal void OnActivationChanged(GameObject gameObject, bool active)
    {
        if (_buildDepth > 0)
        {
            if (!active)
            {
                StopOwnedWork(gameObject);
            }

            return;
        }

        List<Component> components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c._destroyed)
            {
                continue;
            }

            if (active)
            {
                if (!c._awoken)
                {
                    Wake(c);
                }
                else
                {
                    NotifyEnabled(c);
                }
            }
            else
            {
                NotifyDisabled(c);
            }
        }

        if (!active)
        {
            StopOwnedWork(gameObject);
        }
    }

    internal void RefreshEnabledState(Behaviour behaviour)
    {
        if (!behaviour._awoken || behaviour._destroyed)
        {
            return;
        }

        if (behaviour.isActiveAndEnabled)
        {
            NotifyEnabled(behaviour);
        }
        else
        {
            NotifyDisabled(behaviour);
            Routines.StopAll(behaviour);
        }
    }

    internal void Destroy(GameObject gameObject, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((gameObject, Time.time + delay));
            return;
        }

        if (!gameObject.DestroyPending)
        {
            gameObject.DestroyPending = true;
            _destroyQueue.Add(gameObject);
        }
    }

    internal void DestroyImmediate(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        foreach (Transform child in gameObject.transform.Children.ToArray())
        {
            DestroyImmediate(child.gameObject);
        }

        List<Component> components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c._destroyed)
            {
                continue;
            }

            if (c._awoken)
            {
                NotifyDisabled(c);
                SafeCall(c, static x => x.InvokeOnDestroy(), "OnDestroy");
            }

            c._destroyed = true;
            int index = _components.IndexOf(c);
            if (index >= 0)
            {
                _components[index] = null!;
                _hasNullSlots = true;
            }
        }

        StopOwnedWork(gameObject);
        Tweens.Cancel(gameObject);
        gameObject.IsDestroyed = true;
        gameObject.scene.RemoveRoot(gameObject);
        gameObject.transform.DetachForDestroy();
    }

    internal void FlushDestroyed()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyImmediate(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
        if (_hasNullSlots)
        {
            _components.RemoveAll(static c => c is null);
            _hasNullSlots = false;
        }
    }

    private void ProcessDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            (GameObject target, double due) = _delayedDestroys[i];
            if (target.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (Time.time >= due)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(target, 0f);
            }
        }
    }

    private void RunStartsAndUpdates()
    {
        // Components added during this phase start next frame; one whose object is already on its
        // way out (made and destroyed in the same frame) never starts.
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = _components[i];
            if (c is not null && !c._started && c._awoken && c.IsLive && !c.gameObject.DestroyPending)
            {
                c._started = true;
                SafeCall(c, static x => x.InvokeStart(), "Start");
            }
        }

        for (int i = 0; i < count; i++)
        {
            Component? c = _components[i];
            if (c is not null && c._started && c.IsLive)
            {
                try
                {
                    using PreferenceTransaction part = Prefs.BeginBatch();
                    c.InvokeUpdate();
                    part.Commit();
                }
                catch (Exception ex)
                {
                    Log.Error($"{c.GetType().Name}.Update on '{c.gameObject.name}' failed: {ex}");
                }
            }
        }
    }

    private void Wake(Component c)
    {
        c._awoken = true;
        SafeCall(c, static x => x.InvokeAwake(), "Awake");
        if (!c._destroyed && c.IsLive)
        {
            NotifyEnabled(c);
        }
    }

    private static void NotifyEnabled(Component c)
    {
        if (c._enabledNotified || !c.IsLive)
        {
            return;
        }

        c._enabledNotified = true;
        SafeCall(c, static x => x.InvokeOnEnable(), "OnEnable");
    }

    private static void NotifyDisabled(Component c)
    {
        if (!c._enabledNotified)
        {
            return;
        }

        c._enabledNotified = false;
        SafeCall(c, static x => x.InvokeOnDisable(), "OnDisable");
    }

    private void StopOwnedWork(GameObject gameObject)
    {
        List<Component> components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                Routines.StopAll(b);
            }
        }
    }

    /// <summary>Runs one call into a component; when it fails, what it changed in the store is undone and the failure logged.</summary>
    private static void SafeCall(Component c, Action<Component> call, string step)
    {
        try
        {
            using PreferenceTransaction part = c.Runtime.Prefs.BeginBatch();
            call(c);
            part.Commit();
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name}.{step} on '{c.gameObject.name}' failed: {ex}");
        }
    }

    /// <summary>Closes a <see cref="BuildScope"/>.</summary>
    public readonly struct BuildScopeHandle : IDisposable
    {
        private readonly Runtime _runtime;

        internal BuildScopeHandle(Runtime runtime) => _runtime = runtime;

        public void Dispose() => _runtime.EndBuildScope();
    }
}
