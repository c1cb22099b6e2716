/*
 * Checks that playing a clip shows the matching line as a subtitle for as long as the clip is
 * heard. The clips are silent and carry only a name and a length, so the name alone selects the
 * line. Most tests play through a separate speaker object made by the helper, one goes through a
 * bot's speaker, and the last checks the table of lines itself.
 */
using Borun.Engine.Audio;
using Borun.Game.Tests.Support;
using Borun.UI;

namespace Borun.Game.Tests.Menus;

/// <summary>The bot's phrases shown as Russian subtitles above the inventory bar, while they are heard.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SubtitleTests : IDisposable
{
    private readonly GameRun _game = new(new LevelOptions { Intro = false });

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Starts the level and adds an object with its own audio source and subtitle component. The
    /// final step lets the new component start before a test plays anything on the source.
    /// </summary>
    private AudioSource Speaker()
    {
        _game.Start(UIActions.ID_LEVEL_GAME).Host.RunFor(0.2f);
        var speaker = _game.Scene.Create("Speaker");
        var source = speaker.Add<AudioSource>();
        speaker.Add<SpeechSubtitles>(s => s.lines = BotLines.All);
        _game.Host.Step();
        return source;
    }

    [Theory]
    [InlineData("listenNoise_1", "Кто здесь?")]
    [InlineData("allOk_2", "Всё на месте. Пока что.")]
    [InlineData("footstep", "")] // a clip with no line says nothing
    public void A_phrase_shows_its_Russian_line_while_it_is_heard_and_then_goes(string clip, string line)
    {
        var speaker = Speaker();
        var subtitles = _game.Find<Subtitles>();
        speaker.Clip = AudioClip.Silence(clip, 2f);
        speaker.Play();
        _game.Host.Step();
        Assert.Equal(line, subtitles.Current);
        // The clip is two seconds long, so 2.2 seconds more ends after it and the line must be
        // gone.
        _game.Host.RunFor(2.2f);
        Assert.Equal("", subtitles.Current);
    }

    [Fact]
    public void The_bot_s_speaker_is_subtitled()
    {
        _game.Start(UIActions.ID_LEVEL_GAME).Host.RunFor(0.2f);
        var bot = _game.Scene.Create("Bot");
        var voice = bot.Add<AudioSource>();
        bot.Add<Borun.Bot.BotLogic>(b => b.speaker = voice);
        // This object has no audio source of its own; with ofTheBot set, the subtitles follow the
        // speaker given to the bot's logic.
        _game.Scene.Create("BotSubtitles").Add<SpeechSubtitles>(s => { s.lines = BotLines.All; s.ofTheBot = true; });
        _game.Host.Step();
        voice.Clip = AudioClip.Silence("volt_2", 1f);
        voice.Play();
        _game.Host.Step();
        Assert.Equal("Сейчас будет больно.", _game.Find<Subtitles>().Current);
    }

    [Fact]
    public void With_subtitles_off_nothing_is_shown()
    {
        // The option is written before the helper starts the level, so it is already off when the
        // subtitles come up.
        _game.Runtime.Settings.Set(GameOptions.Subtitles.Key, 0f);
        var speaker = Speaker();
        speaker.Clip = AudioClip.Silence("attack_1", 1f);
        speaker.Play();
        _game.Host.Step();
        Assert.Equal("", _game.Find<Subtitles>().Current);
    }

    [Fact]
    public void Every_phrase_of_the_bot_has_a_Russian_line_in_the_message_table()
    {
        _game.Start(UIActions.ID_LEVEL_MENU);
        // The pattern is met by a single Cyrillic letter, so a missing or untranslated text fails.
        // The count below then makes sure that no two phrases share a message.
        Assert.All(BotLines.All, l => Assert.Matches("[А-Яа-яЁё]", OptionTexts.Text(l.Message)));
        Assert.Equal(BotLines.All.Length, BotLines.All.Select(l => l.Message).Distinct().Count());
    }
}
