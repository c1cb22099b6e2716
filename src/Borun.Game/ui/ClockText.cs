namespace Borun.UI;

/// <summary>
/// Whole seconds as the level's clock text: minutes (never wrapped into hours), ':' and two digits of seconds
/// ("0:00", "0:47", "62:05"). The labels change once a second, so the texts of the first hour are made once,
/// together, at first use: a label then costs nothing while the level runs. Later times are made as asked.
/// </summary>
public static class ClockText
{
    /// <summary>Seconds whose texts are kept.</summary>
    public const int KeptSeconds = 3600;

    private static string[]? _kept;

    public static string Of(int seconds)
    {
        if (seconds < 0) seconds = 0;
        if (seconds >= KeptSeconds) return Format(seconds);
        var kept = _kept ??= MakeKept();
        return kept[seconds];
    }

    private static string[] MakeKept()
    {
        var texts = new string[KeptSeconds];
        for (int s = 0; s < texts.Length; s++) texts[s] = Format(s);
        return texts;
    }

    private static string Format(int seconds)
    {
        int minutes = seconds / 60, digits = 1;
        for (int m = minutes; m >= 10; m /= 10) digits++;
        return string.Create(digits + 3, (minutes, seconds % 60), static (span, t) =>
        {
            int m = t.minutes;
            for (int i = span.Length - 4; i >= 0; i--, m /= 10) span[i] = (char)('0' + m % 10);
            span[^3] = ':';
            span[^2] = (char)('0' + t.Item2 / 10);
            span[^1] = (char)('0' + t.Item2 % 10);
        });
    }
}
