/*
 * Drives a CharacterController through small levels of boxes and checks where it ends up. Player
 * builds the level first and then the character, whose Walker passes its Velocity to the
 * controller in each physics step. A test runs a number of steps, may change the velocity, the
 * crouch or the level between them, and compares the position. Hosts from Host() advance 0.02 s
 * per step, so 50 steps are one second; the tests on low or uneven frame rates create their own.
 * The transform's position is that of the feet, and the capsule's radius is 0.3 unless a test sets
 * it.
 */
using System.Numerics;
using Borun.Engine.Character;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Physics;
using Borun.Engine.Tests.Physics;
using static Borun.Engine.Tests.Physics.SceneKit;

namespace Borun.Engine.Tests.Character;

/// <summary>Walks its character at a fixed velocity every physics step, as the first-person controls do.</summary>
internal sealed class Walker : Component
{
    /// <summary>
    /// Read anew in each physics step, so a test can change it between steps to start, stop or turn
    /// the character.
    /// </summary>
    public Vector3 Velocity;
    public CharacterController Body => Object.Get<CharacterController>()!;
    /// <summary>
    /// Also called at zero velocity, so a character that stands still or falls goes through the
    /// same movement code as one that walks.
    /// </summary>
    protected internal override void FixedUpdate() => Body.SimpleMove(Velocity);
}

/// <summary>Moves its object up or down at a steady speed every frame, as a lift does.</summary>
internal sealed class Lifter : Component
{
    public float Speed { get; set; }
    /// <summary>
    /// Moves in Update, once per frame and not once per physics step. The platform can therefore
    /// shift between two moves of the character standing on it.
    /// </summary>
    protected internal override void Update() => Transform.Position += new Vector3(0, Speed * Time.DeltaTime, 0);
}

public class CharacterTests
{
    /// <summary>
    /// The returned host belongs to the test, which must dispose it. Nothing has been stepped yet,
    /// so settings such as the radius can still be changed before the first move.
    /// </summary>
    private static (HeadlessHost host, Walker walker) Player(Action<Scene> level, Vector3 feet, Vector3 velocity)
    {
        var host = Host();
        Walker? walker = null;
        host.Start(s =>
        {
            level(s);
            var p = s.Create("Player");
            p.Tag = "Player";
            p.Transform.Position = feet;
            p.Add<CharacterController>();
            // Goes onto the same object as the controller, because Body looks for it there.
            walker = p.Add<Walker>(w => w.Velocity = velocity);
        });
        return (host, walker!);
    }

    [Fact]
    public void It_stands_on_the_floor_and_falls_off_an_edge()
    {
        // The ledge reaches from x = -2 to 2 with its top at y = 0, and there is no floor around
        // it. The character starts half a metre above and first has to fall onto it.
        var (host, walker) = Player(s => Box(s, "Ledge", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4)), new Vector3(0, 0.5f, 0), Vector3.Zero);
        using var _ = host;
        host.Run(50);
        Assert.True(walker.Body.IsGrounded);
        Assert.InRange(walker.Transform.Position.Y, 0f, 0.03f);
        walker.Velocity = new Vector3(3, 0, 0);
        host.Run(25);                                   // x = 1.5, still on the ledge
        Assert.InRange(walker.Transform.Position.Y, 0f, 0.03f);
        // Another 1.5 s at 3 m/s would lead to x = 6, far beyond the edge at 2.
        host.Run(75);
        Assert.False(walker.Body.IsGrounded);
        Assert.True(walker.Transform.Position.Y < -1f);
    }

    [Fact]
    public void It_stops_at_a_wall_without_overshoot()
    {
        // Wall face at x = 2; the capsule (radius 0.3) must stop with its centre a skin away from 1.7.
        var (host, walker) = Player(s => { Floor(s); Box(s, "Wall", new Vector3(2.5f, 1, 0), new Vector3(1, 2, 6)); },
            Vector3.Zero, new Vector3(4, 0, 0));
        using var _ = host;
        float maxX = float.MinValue;
        // The highest x is kept over all steps, because a character that enters the wall and is
        // pushed back would look right at the end. Without the wall 60 steps would cover 4.8 m.
        for (int i = 0; i < 60; i++) { host.Step(); maxX = MathF.Max(maxX, walker.Transform.Position.X); }
        Assert.InRange(walker.Transform.Position.X, 1.68f, 1.7f);
        Assert.True(maxX <= 1.7f, $"overshot to {maxX}");
        // Flags can hold several contact sides at once, so the bit is tested and not the whole
        // value.
        Assert.True((walker.Body.Flags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void It_slides_along_a_wall_at_the_speed_along_it()
    {
        // Pushing diagonally into the wall: the part along the wall (z) is kept in full.
        var (host, walker) = Player(s => { Floor(s); Box(s, "Wall", new Vector3(1, 1, 0), new Vector3(1, 2, 30)); },
            new Vector3(0.2f, 0, 0), new Vector3(2, 0, 2));
        // The wall's face is at x = 0.5, so with a radius of 0.3 the character already touches it
        // at its start at x = 0.2.
        using var _ = host;
        host.Run(50);   // one second
        Assert.InRange(walker.Transform.Position.X, 0.18f, 0.2f);
        // One second at 2 m/s along z gives 2 m; friction or a shortened move at the wall would
        // show as less.
        Assert.InRange(walker.Transform.Position.Z, 1.95f, 2.01f);
    }

    /// <summary>
    /// Heights of 0.2 and 0.25 are climbed, 0.4 and 0.5 are not. The smaller radius matters because
    /// a wide capsule can meet a low edge with its rounded bottom, which is a different contact
    /// from the straight side.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, true)]
    [InlineData(0.5f, 0.3f, false)]
    [InlineData(0.25f, 0.15f, true)]    // a thin capsule meets the ledge with its straight side
    [InlineData(0.4f, 0.15f, false)]
    public void It_steps_up_small_ledges_only(float ledge, float radius, bool climbs)
    {
        var (host, walker) = Player(s => { Floor(s); Box(s, "Step", new Vector3(2.5f, ledge / 2, 0), new Vector3(2, ledge, 4)); },
            Vector3.Zero, new Vector3(2, 0, 0));
        using var _ = host;
        walker.Body.Radius = radius;
        // 1.5 s at 2 m/s leads to about x = 3, and the step reaches from 1.5 to 3.5, so a
        // character that climbed is still on top.
        host.Run(75);
        if (climbs)
        {
            Assert.True(walker.Transform.Position.X > 2f);
            Assert.InRange(walker.Transform.Position.Y, ledge - 0.01f, ledge + 0.03f);
        }
        else
        {
            // Blocked at the step's face at x = 1.5: the centre stays one radius away, plus a gap
            // of at most 0.02.
            Assert.InRange(walker.Transform.Position.X, 1.48f - radius, 1.5f - radius);
            Assert.InRange(walker.Transform.Position.Y, -0.01f, 0.03f);
        }
    }

    [Fact]
    public void It_rides_a_platform_up_and_down()
    {
        // The lift's top is at y = 0, so the feet height later equals the distance the lift has
        // risen.
        var (host, walker) = Player(s => { Floor(s); Box(s, "Lift", new Vector3(0, -0.25f, 0), new Vector3(2, 0.5f, 2)); },
            new Vector3(0, 0.05f, 0), Vector3.Zero);
        using var _ = host;
        var lift = host.Scene.Find("Lift")!;
        host.Run(10);
        Assert.True(walker.Body.IsGrounded);
        // The lift is set to its new place before each step, with no velocity given to the
        // physics; the character has to follow from the change of position alone.
        for (int i = 0; i < 100; i++) { lift.Transform.Position += new Vector3(0, 0.03f, 0); host.Step(); }   // 3 m up
        Assert.InRange(walker.Transform.Position.Y, 2.99f, 3.04f);
        // Ground names the collider under the feet, which must be the lift and not the floor it
        // left.
        Assert.Same(lift.Get<BoxCollider>(), walker.Body.Ground);
        // Going down is the harder half to keep: the floor moves away from the feet by 0.02 m in
        // each step, and the character must follow without becoming airborne.
        for (int i = 0; i < 100; i++) { lift.Transform.Position -= new Vector3(0, 0.02f, 0); host.Step(); }   // 2 m down
        Assert.InRange(walker.Transform.Position.Y, 0.99f, 1.04f);
        Assert.True(walker.Body.IsGrounded);
    }

    [Fact]
    public void Standing_up_under_a_low_ceiling_waits_until_there_is_room()
    {
        var (host, walker) = Player(s =>
        {
            Floor(s);
            Box(s, "Ceiling", new Vector3(3, 1.45f, 0), new Vector3(2, 0.5f, 4));   // underside at 1.2 m
        }, Vector3.Zero, Vector3.Zero);
        using var _ = host;
        var body = walker.Body;
        host.Run(5);
        body.SetCrouching(true);
        // Crouching takes effect within the call; no step is needed before the height changes.
        Assert.Equal(body.CrouchHeight, body.Height);
        Assert.True(body.ViewHeight < 1.0f);
        walker.Velocity = new Vector3(2, 0, 0);
        host.Run(75);                       // now at x = 3, under the ceiling
        walker.Velocity = Vector3.Zero;
        // Acts as a request that is remembered. The character stays crouched while the ceiling,
        // from x = 2 to 4, is above it, and stands up later without a second call.
        body.SetCrouching(false);
        host.Run(10);
        Assert.True(body.IsCrouched, "no room to stand");
        walker.Velocity = new Vector3(2, 0, 0);
        host.Run(75);                       // out from under it at x = 6
        Assert.False(body.IsCrouched);
        Assert.Equal(body.StandingHeight, body.Height);
    }

    /// <summary>
    /// The beam covers x = 1.8 to 2.2 with its underside at 1.2 m. A standing capsule stops one
    /// radius before it, at 1.5.
    /// </summary>
    [Fact]
    public void A_crouched_character_passes_under_a_beam_that_stops_a_standing_one()
    {
        var (host, walker) = Player(s => { Floor(s); Box(s, "Beam", new Vector3(2, 1.45f, 0), new Vector3(0.4f, 0.5f, 4)); },
            Vector3.Zero, new Vector3(2, 0, 0));
        using var _ = host;
        host.Run(60);
        Assert.InRange(walker.Transform.Position.X, 1.48f, 1.5f);
        // The velocity is still set, so the character moves on as soon as it is low enough; 60
        // steps would take it about 2.4 m further.
        walker.Body.SetCrouching(true);
        host.Run(60);
        Assert.True(walker.Transform.Position.X > 3f);
    }

    /// <summary>
    /// The trigger covers x = 1.5 to 2.5 and the walk is 4 m long, so it passes right through. The
    /// exact list would also fail on an enter repeated in each step spent inside.
    /// </summary>
    [Fact]
    public void The_character_enters_and_leaves_a_trigger_once()
    {
        var (host, walker) = Player(s => { Floor(s); Trigger(s, "Cage", new Vector3(2, 1, 0), new Vector3(1, 2, 2)).Add<TriggerLog>(); },
            Vector3.Zero, new Vector3(2, 0, 0));
        using var _ = host;
        host.Run(100);
        var cage = host.Scene.Find("Cage")!.Get<TriggerLog>()!;
        Assert.Equal(new[] { "enter Player", "exit Player" }, cage.Events);
    }

    [Fact]
    public void A_ray_from_the_eyes_does_not_hit_the_own_capsule()
    {
        var (host, walker) = Player(s => { Floor(s); Box(s, "Wall", new Vector3(0, 1, -2), new Vector3(4, 2, 1)); }, Vector3.Zero, Vector3.Zero);
        using var _ = host;
        host.Run(3);
        var eye = walker.Transform.Position + new Vector3(0, walker.Body.ViewHeight, 0);
        // The ray starts within the character's own capsule. Passing the walker as the caster
        // keeps that capsule out of the result, so the first hit is the wall, whose face is 1.5 m
        // ahead.
        Assert.True(Borun.Engine.Physics.Physics.Raycast(walker, eye, -Vector3.UnitZ, 5f, out var hit));
        Assert.Equal("Wall", hit.Object.Name);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void It_walks_up_slopes_within_its_limit_only(float degrees, bool climbs)
    {
        var (host, walker) = Player(s =>
        {
            Floor(s);
            // A ramp rising along +x from x = 1, four metres long.
            float a = degrees * MathF.PI / 180f;
            // Created flat at the origin, then turned and moved into place.
            var ramp = Box(s, "Ramp", Vector3.Zero, new Vector3(4, 0.2f, 3));
            ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            // Places the centre so that the lower end of the upper surface lies at x = 1, y = 0,
            // level with the floor; otherwise an edge there would test stepping and not the slope.
            // The terms with 2 are half the length and those with 0.1 half the thickness.
            ramp.Transform.Position = new Vector3(1 + 2 * MathF.Cos(a) + 0.1f * MathF.Sin(a), 2 * MathF.Sin(a) - 0.1f * MathF.Cos(a), 0);
        }, Vector3.Zero, new Vector3(2, 0, 0));
        using var _ = host;
        // Two seconds at 2 m/s: 1 m to the ramp and 3 m on it, which at 20 degrees is a rise of
        // about 1 m.
        host.Run(100);
        if (climbs) Assert.True(walker.Transform.Position.Y > 0.8f, $"only at {walker.Transform.Position}");
        else Assert.True(walker.Transform.Position.Y < 0.35f, $"climbed to {walker.Transform.Position}");
    }

    [Theory]
    [InlineData(2.0f, 1.1f)]
    [InlineData(1.6f, 0.9f)]
    public void Heights_set_up_before_the_start_are_the_ones_used(float standing, float crouched)
    {
        using var host = Host();
        CharacterController? body = null;
        host.Start(s =>
        {
            Floor(s);
            // The heights are set while the component is being added, before the capsule is first
            // used. There is no Walker, so the character is not told to move.
            body = s.Create("Player").Add<CharacterController>(c => { c.StandingHeight = standing; c.CrouchHeight = crouched; });
        });
        Assert.Equal(standing, body!.Height);
        Assert.False(body.IsCrouched);
        // The capsule in the world has that height: a ray straight down from just under its top is inside it,
        // one from just above its top hits it.
        Assert.True(Borun.Engine.Physics.Physics.Raycast(host.Runtime, new Vector3(0, standing + 0.05f, 0), -Vector3.UnitY, 0.1f, out var h));
        // The controller is itself the collider that is hit. This ray is cast for the runtime and
        // not for the character, so its capsule is not left out.
        Assert.Same(body, h.Collider);
        body.SetCrouching(true);
        Assert.Equal(crouched, body.Height);
    }

    /// <summary>
    /// At speed 0 a collision with the held box would show as a push, and at speed 2 as a shorter
    /// way.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Colliders_on_its_own_child_objects_neither_push_nor_stop_it(float speed)
    {
        var (host, walker) = Player(Floor0, Vector3.Zero, new Vector3(speed, 0, 0));
        using var _ = host;
        // Something held at the chest, half inside the capsule and half in front of it.
        var held = host.Scene.Create("Held", walker.Object);
        // The box is 0.3 wide and its centre lies on the capsule's surface, so it reaches from
        // 0.15 to 0.45 in front of the axis.
        held.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0);
        held.Add<BoxCollider>(b => b.Size = new Vector3(0.3f));
        host.Run(50);                                   // one second
        // After exactly one second the distance in metres equals the speed.
        Assert.InRange(walker.Transform.Position.X, speed - 0.02f, speed + 0.02f);
        Assert.InRange(walker.Transform.Position.Y, -0.02f, 0.02f);
        Assert.InRange(walker.Transform.Position.Z, -0.02f, 0.02f);
    }

    /// <summary>
    /// At 60 m/s a physics step of 0.02 s covers 1.2 m and at 200 m/s 4 m, while the wall is 0.05 m
    /// thick. Checking only the end position of a step would miss it, so the way between must be
    /// checked too.
    /// </summary>
    [Theory]
    [InlineData(60f, 0.1f)]
    [InlineData(200f, 0.25f)]
    public void It_stops_at_a_thin_wall_even_at_high_speed_and_a_low_frame_rate(float speed, float frame)
    {
        using var host = new HeadlessHost(new HostOptions { FrameDuration = frame, FixedDeltaTime = 0.02f });
        Walker? walker = null;
        host.Start(s =>
        {
            Floor(s);
            Box(s, "Wall", new Vector3(3f, 1, 0), new Vector3(0.05f, 2, 6));   // face at x = 2.975
            walker = s.Create("Player").Add<CharacterController>().Object.Add<Walker>(w => w.Velocity = new Vector3(speed, 0, 0));
        });
        host.Run(20);
        // The upper limit is the wall's face less the radius: 2.975 - 0.3 = 2.675.
        Assert.InRange(walker!.Transform.Position.X, 2.6f, 2.675f);
    }

    [Fact]
    public void It_lands_on_a_thin_floor_after_a_long_fall_at_a_low_frame_rate()
    {
        using var host = new HeadlessHost(new HostOptions { FrameDuration = 0.25f, FixedDeltaTime = 0.02f });
        Walker? walker = null;
        host.Start(s =>
        {
            // Top at y = 0 and only 5 cm thick, so a fast fall could pass it between two physics
            // steps.
            Box(s, "Thin", new Vector3(0, -0.025f, 0), new Vector3(10, 0.05f, 10));
            var p = s.Create("Player");
            p.Transform.Position = new Vector3(0, 40, 0);
            walker = p.Add<CharacterController>().Object.Add<Walker>();
        });
        // 40 frames of 0.25 s are 10 s, which leaves time for the fall of 40 m and for settling.
        host.Run(40);
        Assert.True(walker!.Body.IsGrounded);
        Assert.InRange(walker.Transform.Position.Y, -0.01f, 0.03f);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(-1.5f)]
    [InlineData(-3f)]
    public void On_a_lift_moved_every_frame_it_keeps_its_footing_without_jitter(float speed)
    {
        // Frames (1/60 s) and physics steps (1/50 s) do not line up, as on the desktop.
        using var host = new HeadlessHost(new HostOptions { FrameDuration = 1f / 60f, FixedDeltaTime = 0.02f });
        CharacterController? body = null;
        Lifter? lift = null;
        host.Start(s =>
        {
            var l = Box(s, "Lift", new Vector3(0, 5f, 0), new Vector3(2, 0.5f, 2));   // top at 5.25
            // Speed is still 0, so the lift rests while the character lands on it from 5 cm above.
            lift = l.Add<Lifter>();
            var p = s.Create("Player");
            p.Transform.Position = new Vector3(0, 5.3f, 0);
            body = p.Add<CharacterController>();
            p.Add<Walker>();
        });
        host.Run(30);
        lift!.Speed = speed;
        float min = float.MaxValue, max = float.MinValue;
        // Two seconds of travel. The scene has no floor, so the lift is the only thing that can
        // keep the character grounded.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            Assert.True(body!.IsGrounded, $"lost the floor in frame {i}");
            // 0.25 is half the lift's height, so this is the distance from its top to the feet.
            float gap = body.Feet.Y - (lift.Transform.Position.Y + 0.25f);
            min = MathF.Min(min, gap);
            max = MathF.Max(max, gap);
        }
        // The spread is compared and not the gap itself: a small constant distance is fine, but
        // one that changes from frame to frame is jitter.
        Assert.True(max - min < 0.03f, $"feet moved {min:0.000}..{max:0.000} m against the lift");
    }

    /// <summary>
    /// Gives Floor the form of an Action&lt;Scene&gt;, so it can be handed to Player by name.
    /// </summary>
    private static void Floor0(Scene s) => Floor(s);
}
