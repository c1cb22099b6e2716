/*
 * Checks how AnalyticsDeployment.Read gathers the client's options from a file in the data folder
 * and from environment variables. The constructor saves and clears the variables of the process
 * and points the data folder at the fixture's own; Dispose puts the saved values back, so a
 * developer's settings neither influence these tests nor get lost.
 */
using Borun.Analytics;
using Borun.Engine.Storage;

namespace Borun.Analytics.Tests;

/// <summary>Reads the process environment, so it shares the one-at-a-time collection.</summary>
[Collection(AnalyticsCollection.Name)]
public sealed class AnalyticsDeploymentTests : IDisposable
{
    private readonly AnalyticsFixture _fx = new();
    /// <summary>
    /// A null value records that the variable was not set; setting it to null again in Dispose
    /// removes it.
    /// </summary>
    private readonly Dictionary<string, string?> _saved = new();

    public AnalyticsDeploymentTests()
    {
        // Saving has to come before the first change, or Dispose would restore the test's values.
        foreach (var name in new[] { AnalyticsDeployment.KeyVariable, AnalyticsDeployment.ServerVariable, UserFolders.DataVariable })
            _saved[name] = Environment.GetEnvironmentVariable(name);
        Environment.SetEnvironmentVariable(AnalyticsDeployment.KeyVariable, null);
        Environment.SetEnvironmentVariable(AnalyticsDeployment.ServerVariable, null);
        Environment.SetEnvironmentVariable(UserFolders.DataVariable, _fx.DataFolder);
    }

    public void Dispose()
    {
        foreach (var (name, value) in _saved) Environment.SetEnvironmentVariable(name, value);
        _fx.Dispose();
    }

    [Fact]
    public void The_data_folder_file_supplies_key_and_server_and_the_environment_overrides_it()
    {
        const string other = "ffffffffffffffffffffffffffffffff";
        File.WriteAllLines(Path.Combine(_fx.DataFolder, AnalyticsDeployment.FileName), ["key = " + AnalyticsFixture.Key, "server = https://api.eu.amplitude.com"]);

        var fromFile = AnalyticsDeployment.Read();
        Assert.Equal(_fx.DataFolder, fromFile.DataFolder);
        Assert.Equal(AnalyticsFixture.Key, fromFile.ProjectKey);
        Assert.Equal("https://api.eu.amplitude.com", fromFile.Server);

        // Only the key is overridden. The server must still come from the file, so the two sources
        // are merged setting by setting and not chosen as a whole.
        Environment.SetEnvironmentVariable(AnalyticsDeployment.KeyVariable, other);
        var fromEnvironment = AnalyticsDeployment.Read();
        Assert.Equal(other, fromEnvironment.ProjectKey);
        Assert.Equal("https://api.eu.amplitude.com", fromEnvironment.Server);
    }

    [Fact]
    public void Nothing_deployed_means_no_key_and_the_default_server()
    {
        var options = AnalyticsDeployment.Read();
        Assert.Equal("", options.ProjectKey);
        Assert.Equal(AnalyticsOptions.DefaultServer, options.Server);
    }
}
