using Borun.Engine.Storage;

namespace Borun.UI;

/// <summary>
/// One stored setting of the options pages: its key in the settings store, its default and its range. A stored
/// value is read held to the range, so a hand-edited file cannot push the game outside it.
/// </summary>
public sealed record GameOption(string Key, float Default, float Min, float Max, float Step = 0f)
{
    public float Read(SettingsStore settings)
    {
        float v = settings.Get(Key, Default, Min, Max);
        return Step > 0f ? Min + MathF.Round((v - Min) / Step) * Step : v;
    }

    public bool IsOn(SettingsStore settings) => Read(settings) >= 0.5f;

    public void Write(SettingsStore settings, float value) => settings.Set(Key, System.Math.Clamp(value, Min, Max));

    public void Write(SettingsStore settings, bool on) => Write(settings, on ? 1f : 0f);

    public static GameOption Switch(string key, bool on) => new(key, on ? 1f : 0f, 0f, 1f, 1f);
}
