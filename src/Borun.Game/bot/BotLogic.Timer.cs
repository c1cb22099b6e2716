using Borun.Audio;

namespace Borun.Bot;

// The countdown as the on-screen timer shows it; asking for it also picks the calm or the warning music.
public sealed partial class BotLogic
{
    private readonly char[] _timeText = new char[16];
    private int _shownSeconds = -1;
    private string _shownText = "";

    /// <summary>"m:ss" of the countdown while a noise flag is set and time is left; otherwise empty.</summary>
    public string GetTimeWait()
    {
        if (!Noise && !NoiseAfterBreakWall)
        {
            _ac?.ChangeMusic(TypeAudio.Music);
            return "";
        }
        if (timeWait <= 0f) return "";
        _ac?.ChangeMusic(TypeAudio.Warning);
        return FormatSeconds((int)timeWait);
    }

    // The text changes once a second, so it is kept and only rebuilt when the second changes.
    private string FormatSeconds(int s)
    {
        if (s == _shownSeconds) return _shownText;
        int minutes = s / 60, seconds = s % 60;
        minutes.TryFormat(_timeText, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        _timeText[n++] = ':';
        if (seconds <= 9) _timeText[n++] = '0';
        seconds.TryFormat(_timeText.AsSpan(n), out int m, default, System.Globalization.CultureInfo.InvariantCulture);
        _shownSeconds = s;
        _shownText = new string(_timeText, 0, n + m);
        return _shownText;
    }
}
