using Borun.Engine.Diagnostics;

namespace Borun.Engine.Core;

/// <summary>How a host sets up the runtime.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the shared random generator.</summary>
    public int Seed { get; init; } = 1;

    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Folder of the settings file; null keeps the settings in memory only.</summary>
    public string? SettingsDirectory { get; init; }

    /// <summary>The content folder; null uses "Content" beside the executable.</summary>
    public string? ContentRoot { get; init; }

    public Log? Log { get; init; }
}
