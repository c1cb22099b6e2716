using System.Numerics;
using Borun.Engine.Diagnostics;
using Borun.Engine.Input.Recording;
using Borun.Engine.Timing;

namespace Borun.Engine.Hosting;

public sealed class HostOptions
{
    public float FrameDuration { get; init; } = 1f / 60f;
    public float FixedDeltaTime { get; init; } = GameTime.DefaultFixedDeltaTime;
    public int Seed { get; init; } = 1;
    public string? SettingsDirectory { get; init; }
    public string? ContentRoot { get; init; }
    public Vector2 ScreenSize { get; init; } = new(1280, 720);

    /// <summary>The run's log; null makes one of its own.</summary>
    public Log? Log { get; init; }

    /// <summary>A recording to play: the run takes its seed and settings, and its frames instead of injected input.</summary>
    public InputReplay? Replay { get; init; }
}
