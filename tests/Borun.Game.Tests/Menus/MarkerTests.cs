/*
 * Tests MarkerController on a trigger zone parented to a crate. Build makes the crate, the zone
 * with the named children, and a kinematic walker 10 units away; the tests then move the walker or
 * the crate by its transform and step the host so that physics sees it. They check which child is
 * chosen, that it is shown for a walker tagged "Player" within the sphere, and that the zone
 * follows the crate.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.UI;

namespace Borun.Game.Tests.Menus;

/// <summary>A marker floating over a crate: found among the zone's children, shown while the player is near.</summary>
public sealed class MarkerTests : IDisposable
{
    /// <summary>
    /// Frames and physics steps have the same length, so the two advance together.
    /// </summary>
    private readonly HeadlessHost _host = new(new HostOptions { FrameDuration = 0.02f, FixedDeltaTime = 0.02f });

    public void Dispose() => _host.Dispose();

    /// <summary>A crate at the origin with a marker zone under it, children named as given, and a player (or another body) far away.</summary>
    private (MarkerController Marker, SceneObject Crate, SceneObject Walker) Build(string[] children, string walkerTag = "Player", bool sphere = true)
    {
        var scene = _host.Start(s =>
        {
            var crate = s.Create("Crate");
            var zone = s.Create("MarkerZone", crate);
            if (sphere) zone.Add<SphereCollider>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
            foreach (var name in children) s.Create(name, zone).Add<MeshRenderer>();
            // Added after the collider and the children, so both exist whenever the controller
            // looks them up.
            zone.Add<MarkerController>();
            var walker = s.Create("Walker");
            walker.Tag = walkerTag;
            walker.Transform.Position = new Vector3(10, 0, 0);
            walker.Add<BoxCollider>(b => b.Size = new Vector3(0.5f, 1.8f, 0.5f));
            walker.Add<Rigidbody>(r => r.IsKinematic = true);
        });
        return (scene.FindFirst<MarkerController>()!, scene.Find("Crate")!, scene.Find("Walker")!);
    }

    [Theory]
    [InlineData(new[] { "Arrow" }, null)]
    [InlineData(new[] { "marker" }, "marker")]
    [InlineData(new[] { "BigMARKER", "Shadow", "markerSmall" }, "markerSmall")] // the last in child order wins
    [InlineData(new[] { "TheMarker", "Glow" }, "TheMarker")]
    public void The_marker_is_the_last_child_with_marker_in_its_name_in_any_case(string[] children, string? expected)
    {
        var (marker, _, _) = Build(children);
        Assert.Equal(expected, marker.marker?.Object.Name);
        if (marker.marker is { } found) Assert.False(found.Enabled);
        // Build gave the sphere a radius of 0.5, so the 3 is set by the controller.
        Assert.Equal(3f, marker.Object.Get<SphereCollider>()!.Radius);
    }

    [Fact]
    public void The_player_within_three_units_shows_the_marker_and_leaving_hides_it()
    {
        var (marker, _, walker) = Build(["Marker"]);
        _host.Run(2);
        // The walker's box reaches 0.25 to each side, so at 3.6 its near face is at 3.35, still
        // outside the radius of 3. At 2.5 the face is at 2.25, inside.
        walker.Transform.Position = new Vector3(3.6f, 0, 0);
        _host.Run(2);
        Assert.False(marker.marker!.Enabled);
        walker.Transform.Position = new Vector3(2.5f, 0, 0);
        _host.Run(2);
        Assert.True(marker.marker.Enabled);
        walker.Transform.Position = new Vector3(6f, 0, 0);
        _host.Run(2);
        Assert.False(marker.marker.Enabled);
    }

    [Fact]
    public void Something_else_coming_near_does_not_show_it()
    {
        var (marker, _, walker) = Build(["Marker"], walkerTag: "Untagged");
        // Well inside the radius, so the tag alone keeps the marker hidden.
        walker.Transform.Position = new Vector3(1f, 0, 0);
        _host.Run(3);
        Assert.False(marker.marker!.Enabled);
    }

    [Fact]
    public void The_marker_floats_its_offset_above_the_moving_parent_every_physics_step()
    {
        var (marker, crate, _) = Build(["Marker"]);
        for (int i = 1; i <= 10; i++)
        {
            crate.Transform.Position = new Vector3(i * 0.3f, 1f, -i * 0.1f);
            _host.Step();
            // This is the position of the zone, not of the chosen child. For i = 1 the crate is at
            // (0.3, 1, -0.1) and the zone must be at (0.3, 1.5, -0.1). The crate moves 0.3 along X
            // per step, so a zone lagging one step behind would fail.
            Assert.Equal(crate.Transform.Position + new Vector3(0, 0.5f, 0), marker.Transform.Position);
        }
    }
}
