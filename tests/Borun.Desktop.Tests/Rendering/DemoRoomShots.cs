using Borun.Desktop.Tests.Support;

namespace Borun.Desktop.Tests.Rendering;

/// <summary>Screenshots of the demo room at full and at half resolution, taken once for all render tests.</summary>
public sealed class DemoRoomShots : IDisposable
{
    private readonly VirtualDisplay _display = new();
    private readonly Dictionary<int, (GameProcess.Result Run, Picture? Picture)> _shots = new();

    public (GameProcess.Result Run, Picture Picture) Shot(int scale)
    {
        _display.Require();
        lock (_shots)
        {
            if (!_shots.TryGetValue(scale, out var shot))
            {
                var file = Path.Combine(Path.GetTempPath(), $"borun-demo-{scale}-{Guid.NewGuid():N}.png");
                var run = GameProcess.Run(_display.Display, "--windowed", "--width", "1280", "--height", "720",
                    "--scene", "demo", "--scale", scale.ToString(), "--screenshot", file, "--frames", "10");
                shot = (run, File.Exists(file) ? new Picture(file) : null);
                _shots[scale] = shot;
                if (File.Exists(file)) File.Delete(file);
            }
            Assert.True(shot.Run.ExitCode == 0 && shot.Picture is not null, $"The game exited with {shot.Run.ExitCode}:\n{shot.Run.Output}");
            return (shot.Run, shot.Picture!);
        }
    }

    /// <summary>The display the shots are taken on; fails the test when there is none.</summary>
    public string Display
    {
        get { _display.Require(); return _display.Display!; }
    }

    public void Dispose() => _display.Dispose();
}
