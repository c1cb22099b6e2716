using Borun.Engine.Core;

namespace Borun.Engine.Hosting;

/// <summary>
/// A game as a host runs it: it sets a fresh runtime up (scenes, services) and names the scene to start in.
/// The window host and the headless host run the same definition, so a headless run is the game minus the window.
/// </summary>
public interface IGame
{
    /// <summary>Registers the scenes and services on a runtime that no scene has run on yet.</summary>
    void Configure(Runtime runtime);

    /// <summary>The scene a run starts in, chosen among the registered ones.</summary>
    int FirstScene(Runtime runtime);
}
