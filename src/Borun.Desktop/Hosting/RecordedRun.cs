using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Engine.Input.Recording;

namespace Borun.Desktop.Hosting;

/// <summary>The command line's recording and replay: the file read or opened before anything else starts.</summary>
internal static class RecordedRun
{
    /// <summary>Reads the recording to play and takes its choices over the command line's; throws <see cref="RecordingException"/> on a bad file.</summary>
    public static InputReplay Load(DesktopOptions options)
    {
        var replay = InputReplay.Load(options.ReplayPath!);
        options.UseRecordedChoices(replay.Options);
        return replay;
    }

    /// <summary>Warns when the recording was made by another build: it plays, but may go another way.</summary>
    public static void CheckBuild(InputReplay replay, IGame game, Log log)
    {
        var build = BuildIdentity.Of(game);
        if (replay.Build != build)
            log.Warning($"The recording was made by another build of the game ({replay.Build}; this is {build}): it may not end as the recorded run did.");
        log.Info($"Replaying {replay.FrameCount} recorded frames (seed {replay.Seed}).");
    }

    /// <summary>Plays the recording with no window and logs how the run ended.</summary>
    public static int PlayHeadless(InputReplay replay, DesktopOptions options, Log log)
    {
        var game = options.ToGame();
        CheckBuild(replay, game, log);
        using var host = new HeadlessHost(game, new HostOptions { Replay = replay, Log = log });
        host.StartGame();
        int frames = host.PlayRecording();
        log.Info($"Replay ended after {frames} frames and {host.Runtime.Time.StepCount} physics steps in scene {host.Runtime.Scenes.Current}.");
        return 0;
    }

    /// <summary>Opens the file to record into before the window opens, so that a bad name is refused at once.</summary>
    public static FileStream? OpenOutput(DesktopOptions options)
    {
        if (options.RecordPath is not { } path) return null;
        try
        {
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"--record: the file '{path}' cannot be written ({ex.Message}).");
        }
    }
}
