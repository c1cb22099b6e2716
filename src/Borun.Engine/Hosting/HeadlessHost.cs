using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Input;
using Borun.Engine.Input.Recording;
using Borun.Engine.Scenes;

namespace Borun.Engine.Hosting;

/// <summary>
/// Runs scenes frame by frame with a fixed frame duration, no window and no audio device. Input is
/// injected; every behaviour of the game can be driven and checked from a test through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        FrameDuration = options.FrameDuration;
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Replay?.Seed ?? options.Seed,
            FixedDeltaTime = options.FixedDeltaTime,
            SettingsDirectory = options.SettingsDirectory,
            ContentRoot = options.ContentRoot,
            Log = options.Log,
        });
        Runtime.Input.SetScreenSize(options.ScreenSize);
        options.Replay?.Attach(Runtime);
    }

    /// <summary>A host set up by <paramref name="game"/>, as the window host sets it up; <see cref="StartGame"/> starts it.</summary>
    public HeadlessHost(IGame game, HostOptions? options = null) : this(options)
    {
        Game = game;
        game.Configure(Runtime);
    }

    public Runtime Runtime { get; }

    /// <summary>The game this host was set up with, or null for a bare runtime.</summary>
    public IGame? Game { get; }

    /// <summary>Seconds each frame lasts.</summary>
    public float FrameDuration { get; set; }

    public Scene Scene => Runtime.Scene ?? throw new InvalidOperationException("No scene is loaded.");

    public InputState Input => Runtime.Input;

    public HeadlessHost Register(int number, ISceneDescription description)
    {
        Runtime.Scenes.Register(number, description);
        return this;
    }

    /// <summary>Registers a scene built by a delegate under <paramref name="number"/> and starts it.</summary>
    public Scene Start(Action<Scene> build, int number = 0, string name = "test")
    {
        Register(number, new SceneDescription(name, build));
        Runtime.StartScene(number);
        return Scene;
    }

    /// <summary>Starts a registered scene at once.</summary>
    public Scene Start(int number)
    {
        Runtime.StartScene(number);
        return Scene;
    }

    /// <summary>Starts the game's first scene, as the window host does.</summary>
    public Scene StartGame()
    {
        var game = Game ?? throw new InvalidOperationException("This host was made without a game.");
        return Start(game.FirstScene(Runtime));
    }

    public void Step() => Runtime.Frame(FrameDuration);

    /// <summary>
    /// Records this run from its next frame into <paramref name="output"/>, with the game's build and the
    /// host's choices given; the recording ends with the run (<see cref="Dispose"/>).
    /// </summary>
    public InputRecorder Record(Stream output, IEnumerable<KeyValuePair<string, string>>? options = null) =>
        InputRecorder.Start(Runtime, output, BuildIdentity.Of(Game), options);

    /// <summary>Plays the attached recording to its end (or until the game quits); returns the frames run.</summary>
    public int PlayRecording()
    {
        if (!Input.IsReplaying) throw new InvalidOperationException("This host plays no recording.");
        int frames = 0;
        while (!Runtime.IsQuitRequested) { Step(); frames++; }
        return frames;
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Runtime.IsQuitRequested; i++) Step();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time has passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDuration - 1e-4f);
        Run(frames);
    }

    /// <summary>Runs until <paramref name="condition"/> holds after a frame; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        if (condition()) return true;
        for (int i = 0; i < maxFrames && !Runtime.IsQuitRequested; i++)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }

    // ----- input -----

    public void PointerDown(Vector2 position) => Input.SetPointer(true, position);

    public void PointerUp() => Input.SetPointer(false, Input.PointerPosition);

    public void PointerUp(Vector2 position) => Input.SetPointer(false, position);

    public void MovePointer(Vector2 position) => Input.MovePointer(position);

    /// <summary>Presses the pointer at a point, holds it for <paramref name="frames"/> frames, and releases it.</summary>
    public void Tap(Vector2 position, int frames = 1)
    {
        PointerDown(position);
        Run(frames);
        PointerUp(position);
        Step();
    }

    public void KeyDown(Key key) => Input.SetKey(key, true);

    public void KeyUp(Key key) => Input.SetKey(key, false);

    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
    }

    public void Type(string text) => Input.AddText(text);

    public void SetScreenSize(float width, float height) => Input.SetScreenSize(new Vector2(width, height));

    public void Dispose() => Runtime.Shutdown();
}
