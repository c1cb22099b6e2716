using Borun.Desktop.Hosting;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Engine.Input.Recording;
using Borun.Engine.Storage;

namespace Borun.Desktop;

public static class Program
{
    /// <summary>
    /// Exit codes: 0 done (also after SIGTERM, SIGINT or SIGHUP, which quit as a closed window does), 2 bad
    /// command line, 3 no display, 4 failure while running, 5 the display was lost while running (settings saved).
    /// </summary>
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if ((options.ToGame().StartSceneProblem() ?? options.SettingsFolderProblem()) is { } badChoice)
        {
            Console.Error.WriteLine(badChoice);
            return 2;
        }

        InputReplay? replay = null;
        FileStream? recording = null;
        try
        {
            if (options.ReplayPath is not null) replay = RecordedRun.Load(options);
            recording = RecordedRun.OpenOutput(options);
        }
        catch (RecordingException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }

        using var signals = QuitSignals.Catch();
        using var writer = new LogWriter(UserFolders.Data());
        var log = new Log();
        log.AddSink(writer.Write);
        if (writer.FilePath is { } logFile) log.Info($"Log file: {logFile}");
        if (replay is not null && options.Headless)
        {
            try { return RecordedRun.PlayHeadless(replay, options, log); }
            catch (Exception ex)
            {
                log.Error($"The replay stopped on an error: {ex}");
                return 4;
            }
        }
        if (DisplayCheck.Problem() is { } problem)
        {
            log.Error(problem);
            return 3;
        }

        try
        {
            using var app = DesktopApp.Open(options, log, replay);
            if (replay is not null) RecordedRun.CheckBuild(replay, app.Game, log);
            if (recording is not null)
            {
                InputRecorder.Start(app.Runtime, recording, BuildIdentity.Of(app.Game), options.RecordedChoices());
                log.Info($"Recording the run to {Path.GetFullPath(options.RecordPath!)}; attach it to a bug report.");
            }
            DisplayLoss.Watch(() =>
            {
                log.Error($"The connection to the display was lost; the settings and the analytics queue are saved and the game exits with {DisplayLoss.ExitCode}.");
                app.Runtime.Shutdown();
            });
            // A screenshot run steps a fixed 1/60 s per frame, so that the picture does not depend on the machine's speed.
            float? step = options.ScreenshotPath is null ? null : 1f / 60f;
            while (!signals.Received && app.IsRunning && app.RunFrame(step)) { }
            if (signals.Received) log.Info($"Quitting on {signals.SignalName}.");
            if (app.ScreenshotFailed) return 4;
            if (options.ScreenshotPath is not null && !app.ScreenshotSaved)
            {
                // The window was closed or the game quit first: a caller waiting for the picture must not take this for success.
                log.Error($"The game ended after {app.FramesRun} of {options.Frames} frames; no screenshot was saved.");
                return 4;
            }
            return 0;
        }
        catch (Exception ex)
        {
            log.Error($"The game stopped on an error: {ex}");
            return 4;
        }
    }
}
