using System.Diagnostics;
using System.Globalization;
using Borun.Engine.Hosting;
using Borun.Engine.Storage;

namespace Borun.SettingsWriter;

/// <summary>
/// A process that does nothing but change settings, for the tests that kill it. Each round sets every key from
/// one round number, so a file that mixes two rounds is a torn write. "kill" writes every round and says
/// "ready" once the first one is on disk; "term" says "ready" at once, writes as the game does (at most once a
/// second), prints each round, and quits on a signal as the game does.
/// </summary>
public static class Program
{
    public const int Keys = 40;

    public static int Main(string[] args)
    {
        string folder = args[0];
        bool everyRound = args[1] == "kill";
        using var signals = QuitSignals.Catch();
        using var store = new SettingsStore(folder, null) { MinimumWriteInterval = everyRound ? 0 : 1 };
        if (!everyRound) Console.WriteLine("ready");
        var clock = Stopwatch.StartNew();
        int round = 0;
        while (!signals.Received)
        {
            round++;
            for (int k = 0; k < Keys; k++) store.Set(Key(k), Value(round, k));
            store.Tick(clock.Elapsed.TotalSeconds);
            if (everyRound && round == 1) Console.WriteLine("ready");
            if (!everyRound)
            {
                Console.WriteLine(round.ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(1);
            }
        }
        store.Flush();
        Console.WriteLine("final " + round.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    public static string Key(int k) => "key" + k.ToString("00", CultureInfo.InvariantCulture);

    public static float Value(int round, int k) => round * 1000f + k;
}
