/*
 * Pins the parts of the analytics client that need no network: which project keys pass, how a
 * device id is stored in a folder and read back, how deployment lines become key and server, and
 * which server addresses yield an upload address. The device id tests go through real files under
 * the fixture's data folder, calling the loader twice to show that the second call returns what
 * the first one settled on.
 */
using Borun.Analytics;

namespace Borun.Analytics.Tests;

[Collection(AnalyticsCollection.Name)]
public sealed class KeyAndIdentityTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case and disposes it afterwards, so no case sees a
    /// folder left by another.
    /// </summary>
    private readonly AnalyticsFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", true)]
    [InlineData("ffffffffffffffffffffffffffffffff", true)]
    [InlineData("0123456789ABCDEF0123456789ABCDEF", false)]
    [InlineData("0123456789abcdef0123456789abcde", false)]
    [InlineData(" 0123456789abcdef0123456789abcde", false)]
    [InlineData("0123456789abcdef0123456789abcdeg", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Keys_are_32_lowercase_hexadecimal_digits(string? key, bool valid)
    {
        Assert.Equal(valid, ProjectKey.IsValid(key));
        // The mask must not hold the whole tail after the first four characters. The null and
        // length tests come first because slicing a null or very short key would throw.
        Assert.True(key is null || key.Length < 8 || !ProjectKey.Mask(key).Contains(key[4..]));
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept()
    {
        var folder = Path.Combine(_fx.DataFolder, "id");
        var first = DeviceIdentity.LoadOrCreate(folder);
        Assert.True(DeviceIdentity.IsAcceptable(first));
        Assert.Equal(first, DeviceIdentity.LoadOrCreate(folder));
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("has space in it")]
    public void A_damaged_device_id_is_replaced(string stored)
    {
        var folder = Path.Combine(_fx.DataFolder, "id");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, DeviceIdentity.FileName), stored);
        var made = DeviceIdentity.LoadOrCreate(folder);
        Assert.NotEqual(stored, made);
        // Asking again must give the same replacement, not a further new id.
        Assert.Equal(made, DeviceIdentity.LoadOrCreate(folder));
    }

    [Fact]
    public void Deployment_files_give_key_and_server_and_ignore_bad_lines()
    {
        // Five lines leave two values: the comment, the line without an equals sign and the empty
        // one are dropped, spaces are trimmed, and "Server" is found as "server".
        var values = AnalyticsDeployment.Parse(["# deployed by ops", "key = " + AnalyticsFixture.Key, "nonsense", "Server=https://api.eu.amplitude.com  ", ""], "test");
        Assert.Equal(AnalyticsFixture.Key, values["key"]);
        Assert.Equal("https://api.eu.amplitude.com", values["server"]);
        Assert.Equal(2, values.Count);
    }

    [Theory]
    [InlineData("https://api2.amplitude.com", "https://api2.amplitude.com/2/httpapi")]
    [InlineData("https://api.eu.amplitude.com/", "https://api.eu.amplitude.com/2/httpapi")]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/2/httpapi")]
    [InlineData("http://api2.amplitude.com", null)]
    [InlineData("https://api2.amplitude.com/?x=1", null)]
    [InlineData("api2.amplitude.com", null)]
    public void The_upload_address_needs_tls_except_on_this_machine(string server, string? expected)
    {
        var options = new AnalyticsOptions { DataFolder = _fx.DataFolder, Server = server };
        // A refusal is a null address together with a problem text. The path is added without
        // doubling a trailing slash.
        Assert.Equal(expected, options.UploadUri(out var problem)?.ToString());
        Assert.Equal(expected is null, problem is not null);
    }
}
