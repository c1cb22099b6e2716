using Borun.Engine.Audio;
using Borun.Engine.Core;

namespace Borun.UI;

/// <summary>
/// Subtitles a speaker: when the audio source on this object (or, with <see cref="ofTheBot"/>, the bot's
/// speaker) starts a clip that has a line in <see cref="lines"/> (by the clip's name), that line is shown for as
/// long as the clip plays.
/// </summary>
public sealed class SpeechSubtitles : Component
{
    internal (string Clip, byte Message)[] lines = [];
    internal bool ofTheBot;
    private AudioSource? _speaker;
    private Subtitles? _subtitles;
    private AudioClip? _heard;

    protected override void Start()
    {
        _speaker = ofTheBot ? FindFirst<Bot.BotLogic>()?.speaker : Get<AudioSource>();
        _subtitles = FindFirst<Subtitles>();
    }

    protected override void Update()
    {
        if (_speaker is null || _subtitles is null) return;
        var clip = _speaker.IsPlaying ? _speaker.Clip : null;
        if (clip == _heard) return;
        _heard = clip;
        if (clip is null) return;
        for (int i = 0; i < lines.Length; i++)
        {
            if (!string.Equals(lines[i].Clip, clip.Name, StringComparison.Ordinal)) continue;
            _subtitles.Show(lines[i].Message, clip.Length);
            return;
        }
    }
}
