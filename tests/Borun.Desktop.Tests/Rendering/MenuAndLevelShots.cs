using Borun.Desktop.Tests.Support;

namespace Borun.Desktop.Tests.Rendering;

/// <summary>Screenshots of the game's own screens at 1280x720, each taken once for the render tests that look at it.</summary>
public sealed class MenuAndLevelShots : IDisposable
{
    private readonly VirtualDisplay _display = new();
    private readonly Dictionary<string, (GameProcess.Result Run, Picture? Picture)> _shots = new();

    /// <summary>The window after <paramref name="frames"/> frames of a run started with <paramref name="args"/>.</summary>
    public (GameProcess.Result Run, Picture Picture) Shot(int frames, params string[] args)
    {
        _display.Require();
        string key = frames + " " + string.Join(' ', args);
        lock (_shots)
        {
            if (!_shots.TryGetValue(key, out var shot))
            {
                var file = Path.Combine(Path.GetTempPath(), $"borun-shot-{Guid.NewGuid():N}.png");
                string[] all = ["--windowed", "--width", "1280", "--height", "720", .. args, "--screenshot", file, "--frames", frames.ToString()];
                var run = GameProcess.Run(_display.Display, all);
                shot = (run, File.Exists(file) ? new Picture(file) : null);
                _shots[key] = shot;
                if (File.Exists(file)) File.Delete(file);
            }
            Assert.True(shot.Run.ExitCode == 0 && shot.Picture is not null, $"The game exited with {shot.Run.ExitCode}:\n{shot.Run.Output}");
            return (shot.Run, shot.Picture!);
        }
    }

    public void Dispose() => _display.Dispose();
}
