/*
 * Runs damaged localization files through the table parser directly, and then through a scene that
 * loads both tables from a temporary content folder. The parser test uses the number of items kept
 * to work out which line must be named in the error, and compares each kept item with the raw
 * text. The scene test reuses one host for all its cases, rewriting the files and clearing the log
 * before each start.
 */
using Borun.Engine.Content;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Game.Tests.Support;
using Borun.Localization;

namespace Borun.Game.Tests.Fuzz;

/// <summary>Random and damaged table files: the loader stops at the first bad line with its error, and nothing else.</summary>
[Collection(GlobalStateCollection.Name)]
public class TableFuzzTests
{
    /// <summary>
    /// Two seeds are the game's real tables. The short ones add CRLF, surplus fields, empty fields
    /// and a padded number.
    /// </summary>
    private static Mutations Files(int seed) => new(seed,
        File.ReadAllText(Path.Combine(ResourceStore.DefaultRoot(), "ItemsLocalization.txt")),
        File.ReadAllText(Path.Combine(ResourceStore.DefaultRoot(), "Localization.txt")),
        "12,Ключ,Key\r\n13,Лом,Crowbar",
        "1,a,b,c,d\n2,,\n 3 ,x,y");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_parser_keeps_each_line_before_the_first_bad_one_and_stops_only_with_its_format_error(int seed)
    {
        var files = Files(seed);
        for (int n = 0; n < 3000; n++)
        {
            var text = files.Next();
            var lines = text.Split('\n');
            var table = new LocalizationTable("Fuzz");
            int loadedBeforeStop;
            try
            {
                table.Parse(text);
                // With no exception every line must have become an item, so an empty line counts
                // as well and has to be either kept or refused.
                loadedBeforeStop = lines.Length;
            }
            catch (FormatException ex)
            {
                loadedBeforeStop = table.Items.Count;
                Assert.StartsWith($"Fuzz: line {loadedBeforeStop + 1} ", ex.Message);
                Assert.True(OutsideText.ForLog(ex.Message, 1000) == ex.Message, $"case {seed}/{n}: raw control characters in \"{ex.Message}\"");
                Assert.True(ex.Message.Length < 200, $"case {seed}/{n}: a {ex.Message.Length}-character error");
            }
            catch (Exception ex)
            {
                Assert.Fail($"case {seed}/{n}: {ex.GetType().Name} out of the parser: {ex.Message}");
                return;
            }
            // This matters for a parse that ended normally; after a format error the expected
            // number was taken from the table itself.
            Assert.Equal(loadedBeforeStop, table.Items.Count);
            for (int i = 0; i < table.Items.Count; i++)
            {
                // Lines are cut at the newline only, so with CRLF the third field still ends in a
                // carriage return and Eng is expected to keep it.
                var fields = lines[i].Split(',');
                Assert.Equal(fields[1], table.Items[i].Rus);
                Assert.Equal(fields[2], table.Items[i].Eng);
            }
        }
    }

    [Fact]
    public void A_scene_that_loads_damaged_tables_logs_each_stop_on_one_line_and_carries_on()
    {
        var files = Files(3);
        using var content = new TempContent();
        using var host = new HeadlessHost(new HostOptions { ContentRoot = content.Root });
        for (int n = 0; n < 200; n++)
        {
            content.Write("ItemsLocalization.txt", files.Next()).Write("Localization.txt", files.Next());
            // The host outlives each case, so errors left from the one before would spoil the
            // count.
            host.Runtime.Log.Clear();
            host.Start(scene => scene.Create("Static").Add<StaticController>());
            host.Step();

            var errors = host.Runtime.Log.Messages(LogLevel.Error).ToList();
            // Two tables are loaded and each stops at its first bad line, which allows at most one
            // error apiece.
            Assert.True(errors.Count <= 2, $"case {n}: {string.Join(" | ", errors)}");
            Assert.All(errors, e =>
            {
                Assert.DoesNotContain("Exception", e);
                Assert.Equal(OutsideText.ForLog(e, 1000), e);
            });
        }
    }
}
