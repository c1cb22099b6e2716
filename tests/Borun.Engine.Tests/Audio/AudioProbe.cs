using Borun.Engine.Core;

namespace Borun.Engine.Tests.Audio;

/// <summary>Runs an action in chosen frames' update and records a reading in every frame.</summary>
internal sealed class AudioProbe : Component
{
    public Dictionary<long, Action> At = new();
    public Func<bool> Reading = () => false;
    public List<bool> Readings = new();

    protected internal override void Update()
    {
        if (At.TryGetValue(Time.FrameCount, out var act)) act();
        Readings.Add(Reading());
    }
}
