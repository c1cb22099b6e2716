/*
 * Records key and look input with a headless host in this process, then has the game executable
 * replay the file in a second process and checks its exit code and output. The recording at _file
 * is the only thing the two processes share, so a test must finish writing it, and dispose its
 * host, before the executable is started. One test compares frame and physics step counts after a
 * walk, the other spoils the bytes and expects a refusal.
 */
using System.Numerics;
using Borun.Desktop.Tests.Support;
using Borun.Engine.Hosting;
using Borun.Engine.Input;

namespace Borun.Desktop.Tests.Hosting;

/// <summary>Game processes of their own, kept off the window tests' time: those count frames against a real clock.</summary>
[CollectionDefinition(nameof(ReplayProcessCollection), DisableParallelization = true)]
public sealed class ReplayProcessCollection;

/// <summary>A run recorded here is played back by the game executable, in a process of its own and without a window.</summary>
[Collection(nameof(ReplayProcessCollection))]
public sealed class ReplayProcessTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "borun-replay-" + Guid.NewGuid().ToString("N") + ".rec");

    /// <summary>
    /// File.Delete accepts a missing file, so this also works when a test fails before it has
    /// recorded anything.
    /// </summary>
    public void Dispose() => File.Delete(_file);

    private (long Frames, long Steps) RecordWalk()
    {
        var game = new BorunGame { StartScene = 2, Level = new LevelOptions { Intro = false }, DemoScale = 1f };
        using var host = new HeadlessHost(game, new HostOptions { Seed = 5 });
        host.Record(new FileStream(_file, FileMode.Create), [new("scene", "2"), new("intro", "0")]);
        host.StartGame();
        host.KeyDown(Key.W);
        for (int f = 0; f < 90; f++)
        {
            // Uneven frames, 30 of 0.03 s and 60 of 1/60 s, make 1.9 s in all; a replay that took
            // one steady frame length would cover a different time.
            host.FrameDuration = f % 3 == 0 ? 0.03f : 1f / 60f;
            host.Input.AddLookDelta(new Vector2(3, 0));
            host.Step();
        }
        return (host.Runtime.Time.FrameCount, host.Runtime.Time.StepCount);
    }

    [Fact]
    public void The_executable_replays_a_recorded_run_to_the_same_frame_and_physics_step()
    {
        var (frames, steps) = RecordWalk();
        var run = GameProcess.Run(display: null, "--replay", _file, "--headless");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"Replay ended after {frames} frames and {steps} physics steps in scene 2.", run.Output);
    }

    [Theory]
    [InlineData("truncated", "cut short")]
    [InlineData("version", "version 7")]
    [InlineData("flipped", "damaged")]
    public void A_bad_recording_is_refused_with_exit_code_2(string fault, string said)
    {
        using (var host = new HeadlessHost())
        {
            host.Record(new FileStream(_file, FileMode.Create));
            host.Start(_ => { });
            host.KeyDown(Key.W);
            host.Run(60);
        }
        var bytes = File.ReadAllBytes(_file);
        // Each fault is a single change: the last 40 bytes lost, byte 8 set to the 7 that the
        // message must name, or one bit flipped 30 bytes before the end.
        if (fault == "truncated") bytes = bytes[..(bytes.Length - 40)];
        else if (fault == "version") bytes[8] = 7;
        else bytes[bytes.Length - 30] ^= 0x40;
        File.WriteAllBytes(_file, bytes);
        var run = GameProcess.Run(display: null, "--replay", _file, "--headless");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(said, run.Output);
        Assert.DoesNotContain("Exception", run.Output);
    }
}
