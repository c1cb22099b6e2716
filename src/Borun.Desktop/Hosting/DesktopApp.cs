using System.Numerics;
using System.Diagnostics;
using Borun.Desktop.Audio;
using Borun.Desktop.Input;
using Borun.Desktop.Rendering;
using Borun.Analytics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Engine.Input.Recording;
using Borun.Engine.Storage;
using Raylib_cs;

namespace Borun.Desktop.Hosting;

/// <summary>
/// The game in a native window: opens it, runs the runtime's frames on the real clock, draws the 3D view and
/// the UI, and feeds the input. Esc belongs to the game; F11 or Alt+Enter toggles the full screen.
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    public const string Title = "Borun";

    /// <summary>Half a second at 60 Hz: a window system that never gives the full size does not hold up the start.</summary>
    private const int MaxFramesToAwaitSize = 30;

    private readonly DesktopOptions _options;
    private readonly DesktopInput _input = new();
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly FontAtlas _font;
    private readonly WindowSettings _window;
    private bool _firstFrameReported;
    private bool _closed;

    private DesktopApp(DesktopOptions options, IGame game, Runtime runtime)
    {
        _options = options;
        Game = game;
        Runtime = runtime;
        _textures = new TextureCache(runtime.Resources, runtime.Log);
        _scene = new SceneRenderer(runtime, _textures);
        _font = new FontAtlas(Path.Combine(AppContext.BaseDirectory, FontAtlas.RelativePath), runtime.Log);
        _ui = new UiRenderer(runtime, _textures, _font);
        _window = new WindowSettings(DisplaySettings.Of(runtime), runtime.Log, held: options.WindowGiven || options.ScreenshotPath is not null, options.VSync, options.Width, options.Height);
    }

    public Runtime Runtime { get; }

    /// <summary>The game this window runs.</summary>
    public IGame Game { get; }

    public long FramesRun { get; private set; }

    /// <summary>True when the requested screenshot could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>True once the requested screenshot is on disk.</summary>
    public bool ScreenshotSaved { get; private set; }

    public int DrawCalls => _scene.DrawCalls;

    internal SceneRenderer SceneRenderer => _scene;

    /// <summary>Opens the window and starts the first scene. The caller has checked that there is a display.</summary>
    public static DesktopApp Open(DesktopOptions options, Log log, InputReplay? replay = null)
    {
        LibraryLog.Attach(log);
        OpenWindow(options, log);
        return Create(options, log, replay: replay);
    }

    /// <summary>
    /// Opens the native window: resizable, vsync unless switched off, Esc left to the game, and no larger than
    /// the display and the GPU allow (<see cref="WindowLimits"/>).
    /// </summary>
    public static void OpenWindow(DesktopOptions options, Log? log = null)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var (width, height, held) = WindowLimits.Fit(options.Width, options.Height, WindowLimits.Screen(), "the display");
        if (held is not null) log?.Warning(held);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        var (gpuWidth, gpuHeight, gpuHeld) = WindowLimits.Fit(width, height, WindowLimits.Gpu(), "the GPU");
        if (gpuHeld is not null)
        {
            log?.Warning(gpuHeld);
            Raylib.SetWindowSize(gpuWidth, gpuHeight);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // Where vsync is not honoured (virtual displays, some drivers) the frame rate is held to the display's anyway.
        if (options.VSync)
        {
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        }
        if (!options.Windowed && options.ScreenshotPath is null)
        {
            ToggleFullscreen();
            AwaitFullscreenSize();
        }
    }

    /// <summary>
    /// The window takes the full screen's size only once the window system answers, a frame or two later. The
    /// first scene sizes its render targets at its start, so blank frames are shown until the size has arrived.
    /// </summary>
    private static void AwaitFullscreenSize()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0) return;
        for (int i = 0; i < MaxFramesToAwaitSize && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// The runtime, renderers and first scene in a window that is already open. The game is the one the
    /// command line describes unless <paramref name="game"/> is given.
    /// </summary>
    public static DesktopApp Create(DesktopOptions options, Log log, IGame? game = null, InputReplay? replay = null)
    {
        game ??= options.ToGame();
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = replay?.Seed ?? options.Seed ?? Environment.TickCount,
            // A replay runs on the recorded settings, kept in memory: the player's own file is left alone.
            SettingsDirectory = replay is not null ? null : options.SettingsDirectory ?? SettingsStore.DefaultDirectory(),
            Log = log,
        });
        replay?.Attach(runtime);
        log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}, vsync {(options.VSync ? "on" : "off")}.");
        AudioSystem.Of(runtime).Backend = new RaylibAudioBackend(log);
        game.Configure(runtime);
        var app = new DesktopApp(options, game, runtime);
        runtime.Input.SetScreenSize(new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        runtime.StartScene(game.FirstScene(runtime));
        return app;
    }

    /// <summary>False once the window was closed or the game quit.</summary>
    public bool IsRunning => !Raylib.WindowShouldClose() && !Runtime.IsQuitRequested;

    /// <summary>One frame: input, the runtime's step, drawing; saves the screenshot on its frame.</summary>
    public bool RunFrame(float? fixedDelta = null)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
            ToggleFullscreen();
        _window.Follow();
        _input.Poll(Runtime.Input);
        // A long frame (a dragged window, a breakpoint) is cut short by the runtime's own policy.
        Runtime.Frame(fixedDelta ?? Raylib.GetFrameTime());

        Raylib.BeginDrawing();
        _scene.Render();
        RenderUi();
        FramesRun++;
        bool keepGoing = true;
        if (_options.Frames is int frames && FramesRun >= frames)
        {
            if (_options.ScreenshotPath is { } path)
            {
                if (Screenshot.Save(path, out var problem))
                {
                    ScreenshotSaved = true;
                    Runtime.Log.Info($"Screenshot saved to {Path.GetFullPath(path)}.");
                }
                else
                {
                    Runtime.Log.Error($"The screenshot '{path}' could not be saved: {problem}.");
                    ScreenshotFailed = true;
                }
            }
            keepGoing = false;
        }
        Raylib.EndDrawing();
        if (!_firstFrameReported)
        {
            _firstFrameReported = true;
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Runtime.Log.Info($"First frame after {since.TotalMilliseconds:0} ms.");
        }
        return keepGoing;
    }

    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>
    /// The screen layer is laid out for the game's screen size, which is the window's, except in a replay made
    /// in another window size: then it is scaled to fit, so that it is seen whole.
    /// </summary>
    private void RenderUi()
    {
        float zoom = UiFit.Zoom(Runtime.Input.ScreenSize, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        bool fit = zoom != 1f;
        if (fit) Raylib.BeginMode2D(new Camera2D { Zoom = zoom });
        _ui.Render();
        if (fit) Raylib.EndMode2D();
    }

    public void Dispose() => Close(closeWindow: true);

    /// <summary>Ends the run and frees the GPU side; the window stays open when asked (benchmarks reuse it).</summary>
    public void Close(bool closeWindow)
    {
        if (_closed) return;
        _closed = true;
        Runtime.Shutdown();
        AudioSystem.Of(Runtime).Backend.Shutdown();
        _font.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        if (!closeWindow) return;
        using (var p = Process.GetCurrentProcess())
            Runtime.Log.Info($"Peak memory {p.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB.");
        Raylib.CloseWindow();
    }
}
