using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Borun.Engine.Tests.Core;

/// <summary>
/// The runtime's arrows run one way: the subsystems (physics, rendering, audio, UI, …) build on the core
/// (objects, components, the frame, timing, scenes, storage, input), and no core file names a subsystem.
/// </summary>
public partial class LayeringTests
{
    private static readonly string[] CoreFolders = ["Core", "Timing", "Scenes", "Diagnostics", "Input", "Storage", "Content", "Math"];

    [GeneratedRegex(@"\b(?:Borun\.Engine\.)?(Physics|Rendering|Audio|UI|Navigation|Animation|Character|Controls|Effects|Hosting)\s*(?:;|\.[A-Z])")]
    private static partial Regex SubsystemReference();

    private static string EngineSource([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Borun.Engine"));

    [Fact]
    public void No_core_file_names_a_subsystem()
    {
        var offences = new List<string>();
        foreach (var folder in CoreFolders)
        {
            var dir = Path.Combine(EngineSource(), folder);
            Assert.True(Directory.Exists(dir), $"{dir} is missing");
            foreach (var file in Directory.GetFiles(dir, "*.cs"))
            {
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    var code = lines[i].TrimStart();
                    if (code.StartsWith("//")) continue;
                    if (SubsystemReference().IsMatch(code)) offences.Add($"{folder}/{Path.GetFileName(file)}:{i + 1}: {code}");
                }
            }
        }
        Assert.Empty(offences);
    }
}
