/*
 * Hands out pictures of the look room, running the game the first time a frame count and bare flag
 * are asked for and answering from a dictionary after that, so tests sharing one instance share
 * the runs.
 */
using Borun.Desktop.Tests.Support;

namespace Borun.Desktop.Tests.Rendering;

/// <summary>Screenshots of the renderer's look room after a number of frames, with its full look or bare, taken once each.</summary>
public sealed class LookRoomShots : IDisposable
{
    private readonly VirtualDisplay _display = new();
    private readonly Dictionary<(int, bool), Picture> _shots = new();

    public Picture Shot(int frames, bool bare)
    {
        _display.Require();
        // Held through the whole game run, so two callers asking for the same shot cannot both
        // start the game.
        lock (_shots)
        {
            if (_shots.TryGetValue((frames, bare), out var shot)) return shot;
            var file = Path.Combine(Path.GetTempPath(), $"borun-look-{frames}-{bare}-{Guid.NewGuid():N}.png");
            try
            {
                var args = new List<string> { "--windowed", "--width", "1280", "--height", "720", "--scene", "look", "--screenshot", file, "--frames", frames.ToString() };
                if (bare) args.Add("--bare");
                var run = GameProcess.Run(_display.Display, args.ToArray());
                Assert.True(run.ExitCode == 0 && File.Exists(file), $"The game exited with {run.ExitCode}:\n{run.Output}");
                Assert.DoesNotContain("[Error]", run.Output);
                shot = new Picture(file);
                // Stored only after the checks pass: a failed run is not remembered, and the next
                // request runs the game again.
                _shots[(frames, bare)] = shot;
                return shot;
            }
            finally
            {
                if (File.Exists(file)) File.Delete(file);
            }
        }
    }

    public void Dispose() => _display.Dispose();
}
