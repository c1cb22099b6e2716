/*
 * Checks the generated sounds by running their recipes again and measuring the result.
 * SoundRecipes.All supplies the test cases and the lookup by path; each shipped wav is compared
 * with its recipe's fresh output, and the folders are searched for leftovers. The music loops and
 * the bot's one-shots are judged on the fresh samples alone, so those checks do not depend on the
 * files.
 */
using Borun.Engine.Audio;
using Borun.Engine.Content;
using Borun.SoundGen.Recipes;
using Borun.SoundGen.Synth;

namespace Borun.Game.Tests.Content;

/// <summary>The sounds and music that tools/Borun.SoundGen makes, as the game ships them.</summary>
public class SynthesisedSoundTests
{
    private static readonly string Root = ResourceStore.DefaultRoot();

    public static TheoryData<string> RecipePaths() => new(SoundRecipes.All.Select(r => r.Path));

    /// <summary>
    /// Single throws if no recipe, or more than one, has this path, so paths must be unique.
    /// </summary>
    private static Recipe RecipeAt(string path) => SoundRecipes.All.Single(r => r.Path == path);

    [Theory]
    [MemberData(nameof(RecipePaths))]
    public void The_committed_sound_is_what_the_generator_makes(string path)
    {
        var file = Path.Combine(Root, path + ".wav");
        Assert.True(File.Exists(file), $"{path}.wav is missing: run tools/Borun.SoundGen");
        var shipped = WavReader.Load(file);
        var made = RecipeAt(path).Make();
        Assert.Equal(made.SampleRate, shipped.SampleRate);
        Assert.Equal(1, shipped.Channels);
        Assert.Equal(made.Length, shipped.FrameCount);
        var samples = shipped.Samples;
        // A step or two of rounding is allowed: the maths library may differ in its last bit between machines.
        int worst = 0;
        for (int i = 0; i < samples.Length; i++)
            worst = Math.Max(worst, Math.Abs(WavFile.ToPcm(made.Samples[i]) - (int)MathF.Round(samples[i] * short.MaxValue)));
        Assert.True(worst <= 2, $"{path}.wav differs from the generator by {worst}: run tools/Borun.SoundGen");
    }

    [Theory]
    [InlineData("Music/MusicDefault", 24f)]
    [InlineData("Music/MusicWarning", 16f)]
    [InlineData("Music/MusicDanger", 12.8f)]
    public void A_music_layer_is_a_loud_enough_loop_that_runs_on_across_its_seam(string path, float seconds)
    {
        var s = RecipeAt(path).Make();
        Assert.Equal(seconds, s.Seconds, 2);
        var x = s.Samples;
        double sumSquares = 0;
        foreach (var v in x) sumSquares += v * v;
        // This is the root mean square, a measure of loudness over the whole loop; a full-scale
        // sine would give about 0.71.
        Assert.InRange(Math.Sqrt(sumSquares / x.Length), 0.12, 0.5);
        // The jump from the last sample back to the first is no larger than the steps the signal makes
        // just before and after it: a cut would stand out against them.
        int near = s.At(0.01f);
        double local = 0;
        // Starts at 1 so that both pairs stay inside the signal: x[1] with x[0], and the last
        // sample with the one before it. The seam itself is never part of the yardstick.
        for (int i = 1; i < near; i++)
            local = Math.Max(local, Math.Max(Math.Abs(x[i] - x[i - 1]), Math.Abs(x[^i] - x[^(i + 1)])));
        double seam = Math.Abs(x[0] - x[^1]);
        // If the largest step nearby is 0.02, a seam of up to 0.03 passes.
        Assert.True(seam <= 1.5 * local, $"{path} clicks at its seam: {seam:0.0000} against {local:0.0000} around it");
    }

    [Fact]
    public void Every_generated_folder_holds_only_what_a_recipe_makes()
    {
        var folders = SoundRecipes.All.Select(r => Path.GetDirectoryName(r.Path)!).Distinct();
        var expected = SoundRecipes.All.Select(r => r.Path.Replace('\\', '/')).ToHashSet();
        // This looks for extra files, such as the wav of a removed recipe; a missing one fails in
        // The_committed_sound_is_what_the_generator_makes.
        foreach (var folder in folders.Where(f => f is "Music" or "Sounds/Bot" or "Sounds/Puzzles"))
            foreach (var file in Directory.GetFiles(Path.Combine(Root, folder), "*.wav"))
                Assert.Contains(folder + "/" + Path.GetFileNameWithoutExtension(file), expected);
    }

    [Fact]
    public void One_shots_start_and_end_in_silence_and_peak_below_full_scale()
    {
        foreach (var recipe in BotSounds.Recipes)
        {
            var x = recipe.Make().Samples;
            Assert.True(Math.Abs(x[0]) < 0.01f && Math.Abs(x[^1]) < 0.01f, $"{recipe.Path} clicks at an end");
            // The lower bound catches a sound that is too quiet, the upper one keeps headroom
            // below 1.
            Assert.InRange(x.Max(Math.Abs), 0.5f, 0.95f);
        }
    }
}
