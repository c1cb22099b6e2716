/*
 * Checks what Instantiate promises about a copied scene object: its components and children are
 * all there before Awake runs, and its arrays and lists are its own. Each test builds an original
 * in a headless host, copies it and compares the two.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;

namespace Borun.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>Takes its references in its first set-up phase, as the game's components do.</summary>
    private sealed class Looker : Component
    {
        public Recorder? Sibling;
        public Recorder? InChild;
        protected internal override void Awake()
        {
            // Both lookups give null if the sibling or the child is not there yet, which is how an
            // Awake that runs too early shows up.
            Sibling = Object.Get<Recorder>();
            InChild = Object.FindChild("part")?.Get<Recorder>();
        }
    }

    private sealed class Holder : Component
    {
        public float[] Weights = [1f, 2f];
        public List<int> Counts = [1];
        public string[] Names = ["a"];
    }

    [Fact]
    public void A_copy_is_whole_before_its_first_set_up_phase()
    {
        using var host = new HeadlessHost();
        SceneObject original = null!;
        host.Start(scene =>
        {
            original = scene.Create("effect");
            // Added ahead of the Recorder it looks for, so a copy that woke each component as it
            // was attached would miss the sibling.
            original.Add<Looker>();
            original.Add<Recorder>();
            scene.Create("part", original).Add<Recorder>();
        });

        var copy = host.Scene.Instantiate(original, Vector3.Zero, Quaternion.Identity);

        var looker = copy.Get<Looker>()!;
        Assert.Same(copy.Get<Recorder>(), looker.Sibling);
        Assert.Same(copy.FindChild("part")!.Get<Recorder>(), looker.InChild);
        // Needed because Same also passes when both sides are null.
        Assert.NotNull(looker.Sibling);
    }

    [Fact]
    public void A_copy_owns_its_arrays_and_lists()
    {
        using var host = new HeadlessHost();
        SceneObject original = null!;
        host.Start(scene => original = scene.Create("o").Add<Holder>().Object);

        var copy = host.Scene.Instantiate(original, Vector3.Zero, Quaternion.Identity).Get<Holder>()!;
        // Changes the contents in place rather than replacing the fields, so a shared array or
        // list would show the change in the original too.
        copy.Weights[0] = 9f;
        copy.Counts.Add(5);
        copy.Names[0] = "b";

        var source = original.Get<Holder>()!;
        Assert.Equal(new[] { 1f, 2f }, source.Weights);
        Assert.Equal(new[] { 1 }, source.Counts);
        Assert.Equal(new[] { "a" }, source.Names);
        Assert.Equal(new[] { 9f, 2f }, copy.Weights);
    }
}
