using Borun.Engine.Diagnostics;
using Borun.Engine.Timing;

namespace Borun.Engine.Core;

/// <summary>How a host sets up the runtime.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the shared random generator.</summary>
    public int Seed { get; init; } = 1;

    public float FixedDeltaTime { get; init; } = GameTime.DefaultFixedDeltaTime;

    /// <summary>The longest frame the clock counts; see <see cref="GameTime.MaxFrameSeconds"/>.</summary>
    public float MaxFrameSeconds { get; init; } = GameTime.DefaultMaxFrameSeconds;

    /// <summary>Folder of the settings file; null keeps the settings in memory only.</summary>
    public string? SettingsDirectory { get; init; }

    /// <summary>The content folder; null uses "Content" beside the executable.</summary>
    public string? ContentRoot { get; init; }

    public Log? Log { get; init; }
}
