using Borun.Engine.Content;
using Borun.Engine.Diagnostics;
using Borun.Engine.Input;
using Borun.Engine.Scenes;
using Borun.Engine.Storage;
using Borun.Engine.Timing;

namespace Borun.Engine.Core;

/// <summary>
/// The game runtime: the current scene, the clock, input, log, random numbers, settings, resources and the
/// subsystems. A host (headless in tests, the window on the desktop) calls <see cref="Frame"/> once per frame.
/// Everything runs on the host's thread; nothing is locked.
/// </summary>
public sealed class Runtime
{
    private readonly List<IRuntimeSystem> _systems = new();
    private double _accumulator;
    private bool _shutDown;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new Log();
        Log.BindClock(() => Time.FrameCount);
        Time.FixedDeltaTime = options.FixedDeltaTime;
        Time.MaxFrameSeconds = options.MaxFrameSeconds;
        Random = new GameRandom(options.Seed);
        Settings = options.SettingsDirectory is null ? new SettingsStore() : new SettingsStore(options.SettingsDirectory, Log);
        Resources = new ResourceStore(options.ContentRoot ?? ResourceStore.DefaultRoot(), Log);
        Sequences = new SequenceScheduler(this);
        Scenes = new SceneManager(this);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public Log Log { get; }
    public GameRandom Random { get; }
    public SettingsStore Settings { get; }
    public ResourceStore Resources { get; }
    public SceneManager Scenes { get; }
    public SequenceScheduler Sequences { get; }

    /// <summary>The running scene, or null before the first load.</summary>
    public Scene? Scene { get; private set; }

    public bool IsQuitRequested { get; private set; }

    public IReadOnlyList<IRuntimeSystem> Systems => _systems;

    public T AddSystem<T>(T system) where T : IRuntimeSystem
    {
        _systems.Add(system);
        if (Scene is not null) system.SceneLoaded(Scene);
        return system;
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    internal void RequestQuit() => IsQuitRequested = true;

    /// <summary>Builds and starts scene <paramref name="number"/> at once, replacing the current one.</summary>
    public void StartScene(int number) => SwitchTo(Scenes.Build(number));

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds. The order, written once here:
    /// <list type="number">
    /// <item>The clock advances, by at most <see cref="GameTime.MaxFrameSeconds"/> (the one long-frame policy, for
    ///   every host); input is latched (pressed and released hold for this frame); systems' BeginFrame.</item>
    /// <item>Second set-up phase of components that were added or activated since the last frame.</item>
    /// <item>The physics steps that are due (<see cref="GameTime.FixedDeltaTime"/> each, from an accumulator, at most
    ///   <see cref="GameTime.MaxStepsPerFrame"/>): pending set-ups, every live component's FixedUpdate, the
    ///   physics systems' step (which delivers trigger contacts), then sequences waiting for a physics step.</item>
    /// <item>Pending set-ups, then every live component's Update, in run order.</item>
    /// <item>Systems' AfterUpdate (animation, navigation, audio).</item>
    /// <item>Timed sequences waiting for a frame or for time.</item>
    /// <item>End of frame: destruction of the objects destroyed during the frame, systems' EndOfFrame,
    ///   the settings' periodic write, then a scene switch if one was requested.</item>
    /// </list>
    /// </summary>
    public void Frame(float deltaSeconds)
    {
        deltaSeconds = Input.FrameTime(deltaSeconds);
        if (!(deltaSeconds > 0f)) deltaSeconds = 0f; // negative or NaN
        if (deltaSeconds > Time.MaxFrameSeconds) deltaSeconds = Time.MaxFrameSeconds;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = deltaSeconds;
        Time.FrameDeltaTime = deltaSeconds * Time.TimeScale;
        Time.SinceStartPrecise += Time.FrameDeltaTime;
        Time.UnscaledSinceStart += deltaSeconds;
        Input.BeginFrame(deltaSeconds);
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static (s, _) => s.BeginFrame(), 0f);

        var scene = Scene;
        if (scene is not null)
        {
            scene.RunPendingStarts();
            RunPhysicsSteps(scene);
            scene.RunPendingStarts();
            scene.RunUpdate();
        }
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static (s, _) => s.AfterUpdate(), 0f);
        Sequences.AfterUpdate();

        scene?.ProcessDestroyQueue();
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static (s, _) => s.EndOfFrame(), 0f);
        Settings.Tick(Time.UnscaledSinceStart);
        var next = Scenes.EndOfFrame();
        if (next is not null) SwitchTo(next);
        // A played recording ends the run on its last frame, as the recorded run ended there.
        if (Input.Replay is { IsFinished: true }) RequestQuit();
    }

    private void RunPhysicsSteps(Scene scene)
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0f) return;
        _accumulator += Time.FrameDeltaTime;
        int steps = 0, maxSteps = Time.MaxStepsPerFrame;
        // A small tolerance keeps frames that are whole multiples of the step from losing a step to rounding.
        while (_accumulator + 1e-7 >= step && steps < maxSteps)
        {
            _accumulator -= step;
            steps++;
            Time.StepCount++;
            Time.InFixedStep = true;
            try
            {
                scene.RunPendingStarts();
                scene.RunFixedUpdate();
                for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static (s, dt) => s.PhysicsStep(dt), step);
                Sequences.AfterPhysicsStep();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        if (_accumulator >= step) _accumulator = 0; // the cap was reached: drop the backlog
        if (_accumulator < 0) _accumulator = 0;
    }

    private void SwitchTo(Scene next)
    {
        var old = Scene;
        if (old is not null)
        {
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], (s, _) => s.SceneUnloading(old), 0f);
            old.Unload();
        }
        Sequences.Clear();
        Settings.Flush();
        _accumulator = 0;
        Scene = next;
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], (s, _) => s.SceneLoaded(next), 0f);
        next.Begin();
    }

    /// <summary>Ends the run: tears the scene down, writes the settings, frees their folder for the next run and lets the systems release what they own. Once.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        if (Scene is not null)
        {
            var old = Scene;
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], (s, _) => s.SceneUnloading(old), 0f);
            old.Unload();
            Scene = null;
        }
        Settings.Flush();
        Settings.Dispose();
        Input.Recorder?.Finish();
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static (s, _) => s.Shutdown(), 0f);
    }

    private void Guard(IRuntimeSystem system, Action<IRuntimeSystem, float> call, float arg)
    {
        try { call(system, arg); }
        catch (Exception ex) { Log.Error($"Exception in system {system.GetType().Name}: {ex}"); }
    }

    /// <summary>The one report for a component's failure: object, component, phase and exception.</summary>
    internal void ReportException(Component c, string phase, Exception ex) =>
        Log.Error($"Exception in '{c.Object?.Name}' component {c.GetType().Name} ({phase}): {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
}
