/*
 * Checks that the spawn controller leaves one active candidate per group, chosen by the host's
 * seed. Load builds a level from lists of names, the draw happens while the host starts, and Shown
 * reads which candidates ended up active, so no test runs a frame. Fairness and independence are
 * judged by counting results over a fixed range of seeds, while the other tests cover
 * repeatability, empty groups and entries without an object.
 */
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Enviroment;

namespace Borun.Game.Tests.Environment;

public class RandomPlacementTests
{
    // A fixed list of seeds: the counts below are the same on every run, so the bounds cannot flake.
    private static readonly int[] Seeds = Enumerable.Range(1, 300).ToArray();

    /// <summary>Loads a level whose groups hold the named candidates ("-" for an entry that names no object).</summary>
    private static HeadlessHost Load(int seed, params string[][] groups)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        host.Start(scene =>
        {
            // The groups are assigned after Add but still inside the start callback, so the draw
            // has to come later than the component's creation to see them.
            var spawn = scene.Create("Spawn").Add<SpawnController>();
            spawn.randomObjects = groups.Select((names, g) => new SpawnStruct
            {
                Tag = "group" + g,
                target = names.Select(n => n == "-" ? null : Candidate(scene, n)).ToArray(),
            }).ToArray();
        });
        return host;
    }

    // Candidates start in every state the level may leave them in.
    private static SceneObject Candidate(Scene scene, string name)
    {
        var o = scene.Create(name);
        // Key2 starts active while Key1 and Key3 start inactive. The controller therefore has to
        // switch the winner on as well as the losers off.
        o.SetActive(name.EndsWith('2'));
        return o;
    }

    /// <summary>
    /// Inactive objects are included in the search because the losers are hidden. A name must have
    /// been created by Load, otherwise the lookup gives null and this throws.
    /// </summary>
    private static string[] Shown(HeadlessHost host, params string[] names) =>
        names.Where(n => host.Scene.FindIncludingInactive(n)!.ActiveSelf).ToArray();

    [Fact]
    public void Each_group_keeps_exactly_one_copy_each_about_equally_often_and_the_groups_do_not_follow_each_other()
    {
        string[] keys = ["Key1", "Key2", "Key3"];
        string[] saws = ["Saw1", "Saw2"];
        var keyCounts = new Dictionary<string, int>();
        var pairs = new Dictionary<(string, string), int>();
        foreach (int seed in Seeds)
        {
            using var host = Load(seed, keys, saws);
            // Single fails on no active candidate as well as on two, and returns the one it found.
            string key = Assert.Single(Shown(host, keys));
            string saw = Assert.Single(Shown(host, saws));
            keyCounts[key] = keyCounts.GetValueOrDefault(key) + 1;
            pairs[(key, saw)] = pairs.GetValueOrDefault((key, saw)) + 1;
        }
        // 100 expected for each key, 50 for each pair; the bounds lie more than three deviations out.
        foreach (var key in keys) Assert.InRange(keyCounts.GetValueOrDefault(key), 70, 130);
        // A pair that never came up counts as 0 and fails. If one draw steered the other, some of
        // the six pairs would pile up while others stayed rare, even with the keys evenly spread.
        foreach (var key in keys)
            foreach (var saw in saws) Assert.InRange(pairs.GetValueOrDefault((key, saw)), 25, 75);
    }

    [Fact]
    public void The_same_seed_lays_out_the_same_house()
    {
        string[] keys = ["Key1", "Key2", "Key3", "Key4"];
        foreach (int seed in Seeds.Take(20))
        {
            // Both hosts are alive together, so the second layout must follow from its own seed
            // and not from how far the first has already drawn.
            using var first = Load(seed, keys, ["Saw1", "Saw2"]);
            using var second = Load(seed, keys, ["Saw1", "Saw2"]);
            Assert.Equal(Shown(first, keys), Shown(second, keys));
            Assert.Equal(Shown(first, "Saw1", "Saw2"), Shown(second, "Saw1", "Saw2"));
        }
    }

    [Fact]
    public void A_lone_candidate_is_always_shown_and_an_empty_group_changes_nothing()
    {
        foreach (int seed in Seeds.Take(10))
        {
            // Lone1 starts inactive, so it is visible only if the controller switched it on. The
            // empty group sits in the middle to show that the group after it is still drawn.
            using var host = Load(seed, ["Lone1"], [], ["Saw1", "Saw2"]);
            Assert.Equal(["Lone1"], Shown(host, "Lone1"));
            Assert.Single(Shown(host, "Saw1", "Saw2"));
        }
    }

    [Fact]
    public void Entries_that_name_no_object_take_no_part_in_the_draw()
    {
        var counts = new Dictionary<string, int>();
        foreach (int seed in Seeds.Take(100))
        {
            // If the three empty entries took part, about three draws in five would pick nothing
            // and Single would fail below.
            using var host = Load(seed, ["-", "Cup1", "-", "Cup2", "-"]);
            string cup = Assert.Single(Shown(host, "Cup1", "Cup2"));
            counts[cup] = counts.GetValueOrDefault(cup) + 1;
        }
        // 50 of 100 are expected with a deviation of 5, so the bounds lie four deviations out.
        Assert.InRange(counts.GetValueOrDefault("Cup1"), 30, 70);
        Assert.InRange(counts.GetValueOrDefault("Cup2"), 30, 70);
    }

    [Fact]
    public void A_group_of_entries_that_all_name_nothing_is_left_alone()
    {
        // The first group has entries but nothing to choose from. The second must still be drawn,
        // and no error may be logged.
        using var host = Load(5, ["-", "-"], ["Saw1", "Saw2"]);
        Assert.Single(Shown(host, "Saw1", "Saw2"));
        Assert.Empty(host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Error));
    }
}
