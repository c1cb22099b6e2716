/*
 * Checks the recorded voice lines from two sides: as wav files against the rows of manifest.txt,
 * and as the table that BotVoices.Load builds from them. Both tests read the default content root,
 * so the voice folder and its manifest must be in place there before they run.
 */
using System.Security.Cryptography;
using Borun.Bot;
using Borun.Engine.Audio;
using Borun.Engine.Content;
using Borun.Engine.Diagnostics;

namespace Borun.Game.Tests.Content;

/// <summary>The maniac's recorded lines (made by tools/voices/make-voices.sh), as the game ships them.</summary>
public class BotVoiceTests
{
    private static readonly string Folder = Path.Combine(ResourceStore.DefaultRoot(), BotVoices.Folder);

    private static string[][] Manifest() =>
        File.ReadAllLines(Path.Combine(Folder, "manifest.txt")).Where(l => l.Length > 0).Select(l => l.Split('\t')).ToArray();

    [Fact]
    public void Every_clip_is_the_one_the_manifest_records_and_is_a_spoken_russian_line()
    {
        var manifest = Manifest();
        Assert.NotEmpty(manifest);
        foreach (var row in manifest)
        {
            // A row is file name, SHA-256 and spoken text, split by tabs. The hash compare is
            // case-sensitive, so the manifest must hold lowercase hex.
            Assert.Equal(3, row.Length);
            var file = Path.Combine(Folder, row[0]);
            Assert.Equal(row[1], Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file))));
            Assert.Matches("[А-Яа-яЁё]", row[2]);
            var clip = WavReader.Load(file);
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.Length, 0.5f, 5f);
            Assert.InRange(clip.Samples.Max(MathF.Abs), 0.5f, 1f);
        }
        var onDisk = Directory.GetFiles(Folder, "*.wav").Select(Path.GetFileName).Order();
        // A clip without a row fails here, and so does a file listed twice.
        Assert.Equal(manifest.Select(r => r[0]).Order(), onDisk);
    }

    [Fact]
    public void The_phrase_table_has_two_or_more_recordings_for_every_tag_the_bot_speaks()
    {
        var log = new Log();
        var table = BotVoices.Load(new ResourceStore(ResourceStore.DefaultRoot()), log);
        Assert.Empty(log.Entries);
        string[] spoken = ["listenNoise", "attack", "volt", "door", "box", "terminal", "allOk"];
        // The order counts too, because the two sequences are compared item by item.
        Assert.Equal(spoken, table.Select(r => r.tag));
        Assert.All(table, row => Assert.True(row.clip.Length >= 2 && row.clip.All(c => c is not null), row.tag));
    }
}
