using Borun.Engine.Core;

namespace Borun.Engine.Tests.Animation;

/// <summary>Public operations for animation events to call; records each call with the frame it came in.</summary>
public sealed class EventReceiver : Component
{
    public List<string> Calls = new();

    public void Hit() => Calls.Add($"Hit@{Time.FrameCount}");

    public void Say(string word) => Calls.Add($"Say:{word}");

    public void Fail() => throw new InvalidOperationException("broken event");
}
