using Borun.Desktop.Hosting;
using Borun.Engine.Diagnostics;

namespace Borun.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 2 bad command line, 3 no display, 4 failure while running.</summary>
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

        using var writer = new LogWriter(DataFolder.Resolve());
        var log = new Log();
        log.AddSink(writer.Write);
        if (writer.FilePath is { } logFile) log.Info($"Log file: {logFile}");
        if (DisplayCheck.Problem() is { } problem)
        {
            log.Error(problem);
            return 3;
        }

        try
        {
            using var app = DesktopApp.Open(options, log);
            // A screenshot run steps a fixed 1/60 s per frame, so that the picture does not depend on the machine's speed.
            float? step = options.ScreenshotPath is null ? null : 1f / 60f;
            while (app.IsRunning && app.RunFrame(step)) { }
            return app.ScreenshotFailed ? 4 : 0;
        }
        catch (Exception ex)
        {
            log.Error($"The game stopped on an error: {ex}");
            return 4;
        }
    }
}
