using Borun.Audio;
using Borun.UI;

namespace Borun.Bot;

// The countdown as the on-screen timer shows it; asking for it also picks the calm or the warning music.
public sealed partial class BotLogic
{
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
        return ClockText.Of((int)timeWait);
    }
}
