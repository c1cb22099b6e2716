/*
 * Feeds generated settings files to the parser alone and then to the whole store. The parser test
 * checks that accepted pairs survive being written and parsed again; the store test puts each file
 * in a folder of its own, opens a store on it, and checks the log, the loaded values and a save
 * followed by a reload. Cases come from a seeded generator, so the seed and case number in a
 * message are enough to replay one.
 */
using Borun.Engine.Diagnostics;
using Borun.Engine.Storage;

namespace Borun.Game.Tests.Fuzz;

/// <summary>Random and damaged settings files: the store loads what is sound, or sets the file aside, and never throws.</summary>
public class SettingsFuzzTests
{
    /// <summary>
    /// The seeds cover plain lines, CRLF with padding, a tab and a blank line, and a file with
    /// nothing but its header, so that edits start from different accepted shapes.
    /// </summary>
    private static Mutations Files(int seed) => new(seed,
        "# borun settings v1\nEffects=0.8\nMusic=0.5\nSensetive=2\ncurrentGameTime=12.5\ntimeInGame=100\n",
        "# borun settings v1\r\ntimeInGame = 100\r\n\r\n  Sensetive =\t3.25 \r\n",
        "# borun settings v1\n");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_parser_reads_a_file_or_refuses_it_and_what_it_reads_is_written_back_the_same(int seed)
    {
        var files = Files(seed);
        for (int n = 0; n < 4000; n++)
        {
            var text = files.Next();
            List<KeyValuePair<string, float>>? pairs;
            // Assert.Fail throws; the return after it is there because the compiler would
            // otherwise see pairs as possibly unassigned below.
            try { pairs = SettingsFile.Parse(text); }
            catch (Exception ex) { Assert.Fail($"case {seed}/{n}: {ex.GetType().Name} out of the parser: {ex.Message}"); return; }
            if (pairs is null) continue;

            // Mirrors what a save would hold: for a repeated key the last finite value wins, and
            // NaN or infinity is dropped.
            var values = new Dictionary<string, float>(StringComparer.Ordinal);
            foreach (var (key, value) in pairs)
            {
                // A key that was empty, padded, or held a newline or an equals sign could not be
                // read back as the same key.
                Assert.False(key.Length == 0 || key.Trim() != key || key.Contains('\n') || key.Contains('='), $"case {seed}/{n}: key \"{key}\"");
                if (float.IsFinite(value)) values[key] = value;
            }
            var again = SettingsFile.Parse(SettingsFile.Write(values));
            Assert.NotNull(again);
            // The comparison is by sequence, so Write must also put the keys out in ordinal order.
            Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), again);
        }
    }

    [Fact]
    public void The_store_on_a_damaged_file_loads_finite_values_or_sets_the_file_aside_and_saves_again()
    {
        var files = Files(3);
        var folder = Path.Combine(Path.GetTempPath(), "borun-settings-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (int n = 0; n < 300; n++)
            {
                // A folder for each case keeps a file set aside by one case from being counted in
                // the next.
                var dir = Path.Combine(folder, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), files.Next());
                var log = new Log();
                using (var store = new SettingsStore(dir, log))
                {
                    bool setAside = Directory.GetFiles(dir, SettingsStore.FileName + ".corrupt-*").Length == 1;
                    // Both directions count: a file set aside must be logged as an error, and an
                    // error must mean that a file was set aside.
                    Assert.Equal(setAside, log.Messages(LogLevel.Error).Any());
                    Assert.All(store.Values.Values, v => Assert.True(float.IsFinite(v)));
                    Assert.All(log.Entries, e => Assert.Equal(OutsideText.ForLog(e.Message, 1000), e.Message));

                    store.Set("timeInGame", n);
                    store.Flush();
                    var expected = store.Values.ToDictionary();
                    // A second store reads the folder afresh, so this compares what reached the
                    // disk, not what the first store holds in memory.
                    Assert.Equal(expected, new SettingsStore(dir, null).Values);
                }
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
