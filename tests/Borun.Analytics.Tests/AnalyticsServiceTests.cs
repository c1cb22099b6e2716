/*
 * Checks the life of a client that AnalyticsService installs on a runtime: it becomes
 * AnalyticsClient.Instance, its report lines reach the runtime's log, and it is closed when the
 * runtime shuts down or another client is installed. Instance is shared by the process, so each
 * test restores the earlier one.
 */
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;

namespace Borun.Analytics.Tests;

/// <summary>The client installed on a runtime is published for the game's reports and closed with the runtime.</summary>
[Collection(AnalyticsCollection.Name)]
public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly AnalyticsFixture _fx = new();
    private readonly LocalAnalyticsServer _server = new();
    /// <summary>
    /// Read by the field initialiser, before the test body can install a client and replace it.
    /// </summary>
    private readonly AnalyticsClient? _sharedBefore = AnalyticsClient.Instance;

    public void Dispose()
    {
        AnalyticsClient.UseShared(_sharedBefore);
        _server.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void The_runtime_owns_the_installed_client_sends_what_waits_at_shutdown_and_withdraws_it()
    {
        var host = new HeadlessHost();
        var options = _fx.Options(_server.BaseAddress, AnalyticsFixture.Key);
        // The options are copied to swap the fixture's 20 ms send delay for 30 seconds. The event
        // is therefore still waiting when the host is disposed, and only the flush at shutdown can
        // deliver it.
        var service = AnalyticsService.Install(host.Runtime, new AnalyticsOptions
        {
            DataFolder = options.DataFolder, Server = options.Server, ProjectKey = options.ProjectKey, SendDelay = TimeSpan.FromSeconds(30),
        });
        var client = service.Client!;
        Assert.Same(client, AnalyticsClient.Instance);
        client.Logging = true;
        Assert.True(client.Init());
        client.LogEvent("Game Begin");
        host.Start(_ => { });
        host.Step();
        Assert.Contains(host.Runtime.Log.Messages(LogLevel.Info), m => m.StartsWith("Analytics initialised")); // the lines reach the runtime's log

        host.Dispose(); // the long send delay is cut short by the shutdown's flush
        Assert.Null(AnalyticsClient.Instance);
        Assert.Null(service.Client);
        Assert.Single(_server.AcceptedInsertIds);
        Assert.False(client.Init(), "a closed client cannot be initialised again");
        Assert.Contains(_fx.Lines().Messages(LogLevel.Warning), m => m.Contains("the client is closed"));
    }

    [Fact]
    public void A_second_install_closes_the_first_client_and_publishes_the_new_one()
    {
        using var host = new HeadlessHost();
        var first = AnalyticsService.Install(host.Runtime, _fx.Options(_server.BaseAddress)).Client!;
        var second = AnalyticsService.Install(host.Runtime, _fx.Options(_server.BaseAddress)).Client!;
        Assert.NotSame(first, second);
        Assert.Same(second, AnalyticsClient.Instance);
        Assert.Same(AnalyticsService.Of(host.Runtime), host.Runtime.GetSystem<AnalyticsService>());
        // The key is valid, so the refusal can only come from the second install having closed
        // this client.
        Assert.False(first.Init(AnalyticsFixture.Key));
    }
}
