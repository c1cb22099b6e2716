using Borun.Engine.Core;
using Borun.Engine.UI;

namespace Borun.UI;

/// <summary>
/// The subtitle line above the inventory bar: a spoken phrase or a note in Russian, for as long as it is heard.
/// Shown only while the stored "Subtitles" is on (the default), at the stored size; a new line replaces the old.
/// </summary>
public sealed class Subtitles : Component
{
    public const float SmallSize = 30f, MediumSize = 38f, LargeSize = 48f;
    private static readonly float[] Sizes = [SmallSize, MediumSize, LargeSize];

    /// <summary>The line shown, with its backing, kept hidden while there is nothing to say.</summary>
    internal SceneObject? line;
    internal UIText? text;
    private float _until;

    public bool Shows { get; private set; } = true;

    public float FontSize => text?.FontSize ?? MediumSize;

    /// <summary>The line on screen now, or "" when none is.</summary>
    public string Current => line is not null && line.ActiveSelf && text is not null ? text.Text : "";

    protected override void Start()
    {
        Refresh();
        line?.SetActive(false);
    }

    // Hidden with the in-game screen while paused, where the options change: read again when shown.
    protected override void OnEnable() => Refresh();

    /// <summary>Shows a message-table entry for <paramref name="seconds"/>, if subtitles are on.</summary>
    public void Show(byte message, float seconds)
    {
        if (!Shows || text is null || line is null) return;
        text.Text = OptionTexts.Text(message);
        line.SetActive(true);
        _until = (float)Time.SinceStart + System.Math.Max(seconds, 1.5f);
    }

    /// <summary>Reads the stored switch and size again (the options call it when they change).</summary>
    public void Refresh()
    {
        Shows = GameOptions.Subtitles.IsOn(Settings);
        if (text is not null) text.FontSize = Sizes[(int)GameOptions.SubtitleSize.Read(Settings)];
        if (!Shows) line?.SetActive(false);
    }

    protected override void Update()
    {
        if (line is not null && line.ActiveSelf && Time.SinceStart >= _until) line.SetActive(false);
    }
}
