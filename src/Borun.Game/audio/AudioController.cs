using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Timing;

namespace Borun.Audio;

/// <summary>
/// The level's music as three layers on the controller's first three children (calm, warning, danger), and
/// the stored volumes applied to the main mixer at the start. It never fades on its own: each request for
/// the calm layer makes one smoothing step, and the bot's timer asks for it every frame while all is quiet.
/// </summary>
public sealed class AudioController : Component
{
    public const string DefaultMusicGroup = "musicDefault";
    public const string WarningMusicGroup = "musicWarning";
    public const string DangerMusicGroup = "musicDanger";

    /// <summary>Names of the mixer groups the layers play through.</summary>
    public const string DefaultGroupName = "MusicDefault";
    public const string WarningGroupName = "MusicWarning";
    public const string DangerGroupName = "MusicDanger";

    /// <summary>Exposed master levels of the main mixer, and the stored settings they come from.</summary>
    public const string MusicParameter = "Music";
    public const string EffectsParameter = "Effects";

    /// <summary>The volume a setting that was never stored stands for.</summary>
    public const float DefaultVolume = 0.8f;

    private AudioSource? _sourceDefault;
    private AudioSource? _sourceWarning;
    private AudioSource? _sourceDanger;
    private AudioMixer? _musicDefault;
    private AudioMixer? _musicWarning;
    private AudioMixer? _musicDanger;
    internal AudioMixer? _mixer;
    internal float timeSmooth = 1f;
    private bool tmp;
    private readonly Stack<CalmMusicStep> _spareSteps = new();

    // Held to the menu sliders' range, whatever a hand-edited settings file says.
    private float MaximumVolume => Settings.Get(MusicParameter, DefaultVolume, 0f, 1f);

    private float MaximumEffectsVolume => Settings.Get(EffectsParameter, DefaultVolume, 0f, 1f);

    internal AudioSource? SourceDefault => _sourceDefault;
    internal AudioSource? SourceWarning => _sourceWarning;
    internal AudioSource? SourceDanger => _sourceDanger;

    /// <summary>The calm layer's smoothing sequence holds its busy flag.</summary>
    internal bool IsSmoothing => tmp;

    protected override void Start()
    {
        _sourceDefault = ChildSource(0);
        _sourceWarning = ChildSource(1);
        _sourceDanger = ChildSource(2);
        if (_mixer is null)
        {
            Log.Error("Audio mixer is null.");
            return;
        }
        if ((_musicDefault = OwnerOf(DefaultGroupName)) is null) return;
        if ((_musicWarning = OwnerOf(WarningGroupName)) is null) return;
        if ((_musicDanger = OwnerOf(DangerGroupName)) is null) return;
        _mixer.SetFloat(MusicParameter, MaximumVolume);
        _mixer.SetFloat(EffectsParameter, MaximumEffectsVolume);
    }

    private AudioSource? ChildSource(int index) =>
        index < Object.Children.Count ? Object.Children[index].Get<AudioSource>() : null;

    private AudioMixer? OwnerOf(string groupName)
    {
        var found = _mixer!.FindMatchingGroups(groupName);
        if (found.Length > 0) return found[0].Mixer;
        Log.Error($"Mixer group {groupName} is not found.");
        return null;
    }

    public void ChangeMusic(TypeAudio target)
    {
        switch (target)
        {
            case TypeAudio.Music:
                StartUnheldSequence(SetDefaultMusic(timeSmooth));
                return;
            case TypeAudio.Warning:
                SwitchTo(_sourceWarning, _musicWarning, WarningMusicGroup);
                return;
            case TypeAudio.Danger:
                SwitchTo(_sourceDanger, _musicDanger, DangerMusicGroup);
                return;
            default:
                Log.Error(target + " is wrong");
                return;
        }
    }

    // The warning and danger layers cut the calm one off; they never stop each other.
    private void SwitchTo(AudioSource? source, AudioMixer? mixer, string parameter)
    {
        if (source is not null && source.IsPlaying) return;
        _musicDefault?.SetFloat(DefaultMusicGroup, 0f);
        mixer?.SetFloat(parameter, 1f);
        source?.Play();
        _sourceDefault?.Stop();
    }

    /// <summary>One smoothing step: the calm level closes the fraction time × frame time of its gap to the maximum.</summary>
    private CalmMusicStep SetDefaultMusic(float time) => (_spareSteps.Count > 0 ? _spareSteps.Pop() : new CalmMusicStep(this)).Begin(time);

    /// <summary>The step itself, once the busy flag is free or a frame has passed: takes the flag and moves the level.</summary>
    internal void SmoothOnce(float time)
    {
        tmp = true;
        if (_sourceDefault is not null && !_sourceDefault.IsPlaying) _sourceDefault.Play();
        float v = 0f;
        if (_musicDefault is null || !_musicDefault.GetFloat(DefaultMusicGroup, out v)) v = 0f;
        float t = Math.Clamp(time * Time.FrameDeltaTime, 0f, 1f);
        _musicDefault?.SetFloat(DefaultMusicGroup, v + (MaximumVolume - v) * t);
    }

    /// <summary>The smoothing time is over: the flag goes and the finished step waits for the next request.</summary>
    internal void EndSmoothing(CalmMusicStep step)
    {
        tmp = false;
        _spareSteps.Push(step);
    }
}
