/*
 * Checks which phases a component type is listed for, and that the lists keep run order as the
 * scene changes. The small components below override Update, FixedUpdate or only Start, to give
 * one type for each case. `ComponentPhaseTable.For` is asked directly in the theory; the other
 * test watches the effect through a journal shared by several tickers.
 */
using Borun.Engine.Core;
using Borun.Engine.Hosting;

namespace Borun.Engine.Tests.Core;

/// <summary>The frame visits only components whose type has per-step code, and still in run order.</summary>
public class PhaseListTests
{
    private class Ticker : Component
    {
        public List<string> Journal = new();
        public string Label = "";
        protected internal override void Update() => Journal.Add(Label);
    }

    /// <summary>Inherits its step from the base class without an override of its own.</summary>
    private sealed class InheritedTicker : Ticker;

    /// <summary>
    /// Start is not a per-step phase, so this type maps to `None`; it must get its Start all the
    /// same.
    /// </summary>
    private sealed class SetUpOnly : Component
    {
        public int Starts;
        protected internal override void Start() => Starts++;
    }

    private sealed class FixedOnly : Component
    {
        protected internal override void FixedUpdate() { }
    }

    [Theory]
    [InlineData(typeof(Ticker), ComponentPhases.Update)]
    [InlineData(typeof(InheritedTicker), ComponentPhases.Update)]
    [InlineData(typeof(SetUpOnly), ComponentPhases.None)]
    [InlineData(typeof(FixedOnly), ComponentPhases.FixedUpdate)]
    [InlineData(typeof(Recorder), ComponentPhases.Update | ComponentPhases.FixedUpdate)]
    internal void A_type_steps_in_the_phases_it_or_a_base_class_overrides(Type type, ComponentPhases expected) =>
        Assert.Equal(expected, ComponentPhaseTable.For(type));

    [Fact]
    public void Components_keep_their_order_on_an_object_after_the_hierarchy_changes_and_set_up_only_ones_still_start()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject first = null!, second = null!;
        SetUpOnly setUp = null!;
        host.Start(scene =>
        {
            first = scene.Create("First");
            second = scene.Create("Second");
            // These join before the ticker on `First`, so "a" leading the journal shows that the
            // hierarchy decides, not the order of adding.
            foreach (var label in new[] { "b1", "b2", "b3" }) second.Add<InheritedTicker>(t => { t.Journal = journal; t.Label = label; });
            setUp = second.Add<SetUpOnly>();
            first.Add<Ticker>(t => { t.Journal = journal; t.Label = "a"; });
        });
        host.Step();
        Assert.Equal(["a", "b1", "b2", "b3"], journal);
        Assert.Equal(1, setUp.Starts);

        journal.Clear();
        first.SetParent(second); // "First" now comes after "Second" in depth-first order
        // Added last, yet it must run before "a": an object's own components come before those of
        // its children.
        second.Add<Ticker>(t => { t.Journal = journal; t.Label = "b4"; });
        host.Step();
        Assert.Equal(["b1", "b2", "b3", "b4", "a"], journal);
    }
}
