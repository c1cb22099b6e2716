/*
 * Times physics steps, ray casts and path queries in one scene that BuildHouse fills and a
 * headless host steps. Run takes its figures in a fixed order, since each stage moves the same
 * world on: first step, settling, 600 untimed steps, steady figures, then queries with no host
 * step between them. A second host supplies fresh, unsettled crates for timing the physics world
 * alone. Pacer and Chaser issue movement orders in every fixed step, so their cost is part of the
 * frame figures but not of the figures for the world alone.
 */
using System.Diagnostics;
using System.Numerics;
using Borun.Engine.Character;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;

namespace Borun.Bench;

/// <summary>
/// A house-sized scene: 6 x 4 rooms of 4 m with doorways, furniture, floors and ceilings (about 300 static
/// boxes), 30 crates, 10 trigger zones, one character walking the length of the house and two agents
/// following it. Figures: per physics step, per 1,000 ray casts, per path query across the house, and bytes
/// allocated per step.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";

    /// <summary>
    /// Counts along x and z, then metres: the house covers x from 0 to 6 * 4 = 24 and z from 0 to 4
    /// * 4 = 16.
    /// </summary>
    private const int RoomsX = 6, RoomsZ = 4;
    private const float Room = 4f, Door = 0.9f;

    /// <summary>Walks the character to and fro along the middle of the house.</summary>
    public sealed class Pacer : Component
    {
        private float _dir = 1f;
        protected internal override void FixedUpdate()
        {
            var cc = Object.Get<CharacterController>()!;
            float x = Transform.Position.X;
            // The turning points are x = 6 * 4 - 2 = 22 and x = 2. Between them _dir keeps its
            // last value, so the direction holds from step to step.
            if (x > RoomsX * Room - 2f) _dir = -1f;
            if (x < 2f) _dir = 1f;
            cc.SimpleMove(new Vector3(2.5f * _dir, 0f, 0f));
        }
    }

    /// <summary>Sets its agent's destination to the player every step, as the bot does.</summary>
    public sealed class Chaser : Component
    {
        /// <summary>
        /// Set by BuildHouse when the component is added; while it is null, FixedUpdate does
        /// nothing.
        /// </summary>
        public SceneObject? Target;
        protected internal override void FixedUpdate() { if (Target is not null) Object.Get<NavAgent>()!.SetDestination(Target.Transform.Position); }
    }

    public void Run(BenchReport report)
    {
        // Frame and fixed step are both 0.02 s, which pairs each frame with one physics step, as
        // the figure names say.
        using var host = new HeadlessHost(new HostOptions { FrameDuration = 0.02f, FixedDeltaTime = 0.02f, Seed = 1 });
        int statics = 0;
        host.Start(s => statics = BuildHouse(s));
        var runtime = host.Runtime;
        var physics = PhysicsWorld.Of(runtime);
        report.Add("static boxes", statics, "");

        // Timed as a single call, because a warm-up through Measure would use up the very work
        // this figure is meant to show.
        var build = Stopwatch.StartNew();
        host.Step();   // first step: the agents ask for the walkable area
        build.Stop();
        report.Add("first step incl. walkable area build", build.Elapsed.TotalMilliseconds, "ms");

        var awake = Stopwatch.StartNew();
        for (int i = 0; i < 60; i++) host.Step();
        awake.Stop();
        report.Add("frame with one step, bodies settling", awake.Elapsed.TotalMicroseconds / 60, "us");

        // By now the first host has taken 61 steps, so its crates have already been falling. The
        // same house is built again to catch them from the start, and only its physics world is
        // stepped, without the rest of the frame.
        using (var settle = new HeadlessHost(new HostOptions { FrameDuration = 0.02f, FixedDeltaTime = 0.02f, Seed = 1 }))
        {
            settle.Start(s => BuildHouse(s));
            var world = PhysicsWorld.Of(settle.Runtime);
            var t = Stopwatch.StartNew();
            for (int i = 0; i < 60; i++) world.Step(0.02f);
            report.Add("physics world step alone, bodies settling", t.Elapsed.TotalMicroseconds / 60, "us");
        }

        // 600 steps of 0.02 s are 12 simulated seconds.
        for (int i = 0; i < 600; i++) host.Step();   // crates asleep; character and agents keep walking
        report.Add("frame with one step, steady", Measure.NanosecondsPerCall(host.Step, 200, rounds: 5, warmup: 50) / 1000, "us");
        // This moves the host's own world on by 50 + 5 * 200 = 1,050 steps without running its
        // frames; the allocation figure below continues from there.
        report.Add("physics world step alone, steady", Measure.NanosecondsPerCall(() => physics.Step(0.02f), 200, rounds: 5, warmup: 50) / 1000, "us");
        report.Add("bytes allocated per frame, steady", Measure.BytesPerCall(host.Step, 500), "B");

        // The rays are drawn before any timing, so the random numbers cost nothing in the figures,
        // and the fixed seed gives both reaches the same rays on every run.
        var rng = new Random(3);
        var origins = new Vector3[1000];
        var dirs = new Vector3[1000];
        for (int i = 0; i < 1000; i++)
        {
            origins[i] = new Vector3((float)rng.NextDouble() * RoomsX * Room, 1.6f, (float)rng.NextDouble() * RoomsZ * Room);
            // Halving y, to between -0.25 and 0.25 before normalizing, keeps the rays nearer the
            // horizontal, so more of them head for walls and furniture than for floor or ceiling.
            dirs[i] = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, ((float)rng.NextDouble() - 0.5f) * 0.5f, (float)rng.NextDouble() - 0.5f));
        }
        int hits = 0;
        // One call casts all 1,000 rays, so the figures below are per thousand. Their division by
        // 1,000 only turns nanoseconds into microseconds: 500 us here means 500 ns per ray.
        void Rays(float reach)
        {
            for (int i = 0; i < 1000; i++)
                if (Physics.Raycast(runtime, origins[i], dirs[i], reach, Physics.DefaultRaycastLayers, out _)) hits++;
        }
        report.Add("1,000 ray casts of 1.5 m (tap reach)", Measure.NanosecondsPerCall(() => Rays(1.5f), 20, rounds: 5, warmup: 3) / 1000, "us");
        report.Add("1,000 ray casts of 30 m", Measure.NanosecondsPerCall(() => Rays(30f), 20, rounds: 5, warmup: 3) / 1000, "us");
        report.Add("bytes allocated per 1,000 ray casts", Measure.BytesPerCall(() => Rays(1.5f), 20, warmup: 3), "B");

        var nav = NavigationSystem.Of(runtime);
        var corners = new Vector3[64];
        var from = new Vector3(Room / 2, 0, Room / 2);
        var to = new Vector3(RoomsX * Room - Room / 2, 0, RoomsZ * Room - Room / 2);
        // This untimed query supplies the corner count and the partial flag for the label. It runs
        // from the middle of the first room, (2, 0, 2), to the middle of the last, (22, 0, 14).
        int count = nav.FindPath(from, to, 0.3f, 1.8f, ref corners, out bool partial);
        report.Add($"path corner to corner ({count} corners{(partial ? ", partial" : "")})", Measure.NanosecondsPerCall(() => nav.FindPath(from, to, 0.3f, 1.8f, ref corners, out _), 20, rounds: 5, warmup: 3) / 1000, "us");
        // Must be read before anything else searches for a path; the queries just timed all had
        // the same end points.
        report.Add("nodes expanded by that query", nav.Pathfinder.LastExpanded, "");
        report.Add("bytes allocated per path query", Measure.BytesPerCall(() => nav.FindPath(from, to, 0.3f, 1.8f, ref corners, out _), 20, warmup: 3), "B");
        report.Add("bodies in the world", physics.BodyCount, "");
    }

    /// <summary>
    /// Returns the number of boxes made through Box, 300 with the present sizes. Crates, zones,
    /// player and bots are created directly and are not counted.
    /// </summary>
    private static int BuildHouse(Scene s)
    {
        int count = 0;
        SceneObject Box(string name, Vector3 center, Vector3 size, SceneObject? parent = null)
        {
            var o = s.Create(name, parent);
            o.Transform.Position = center;
            o.Add<BoxCollider>(b => b.Size = size);
            count++;
            return o;
        }
        var house = s.Create("House");
        for (int rx = 0; rx < RoomsX; rx++)
        for (int rz = 0; rz < RoomsZ; rz++)
        {
            var c = new Vector3(rx * Room + Room / 2, 0, rz * Room + Room / 2);
            Box("Floor", c + new Vector3(0, -0.1f, 0), new Vector3(Room, 0.2f, Room), house);
            Box("Ceiling", c + new Vector3(0, 2.9f, 0), new Vector3(Room, 0.2f, Room), house);
            // Furniture against the walls, leaving the middle and the doorways free.
            Box("Table", c + new Vector3(-1.2f, 0.4f, -1.2f), new Vector3(1.0f, 0.8f, 0.8f), house);
            Box("Wardrobe", c + new Vector3(1.3f, 1.0f, -1.4f), new Vector3(0.8f, 2.0f, 0.6f), house);
            Box("Bed", c + new Vector3(-1.2f, 0.25f, 1.0f), new Vector3(1.0f, 0.5f, 1.6f), house);
            Box("Chest", c + new Vector3(1.4f, 0.3f, 1.2f), new Vector3(0.6f, 0.6f, 0.6f), house);
            // Every other room, as on a chessboard: 12 of the 24.
            if ((rx + rz) % 2 == 0) Box("Shelf", c + new Vector3(0.2f, 1.5f, -1.8f), new Vector3(1.2f, 0.05f, 0.3f), house);
        }
        // Walls on the room lines, each with a doorway in the middle of every room side.
        for (int line = 0; line <= RoomsX; line++)
        for (int rz = 0; rz < RoomsZ; rz++)
        {
            float x = line * Room, z0 = rz * Room;
            bool outer = line == 0 || line == RoomsX;
            // An outer side is one 4 m piece. An inner side is two pieces of (4 - 0.9) / 2 = 1.55
            // m, which leaves the doorway between 1.55 and 2.45 m along it.
            float seg = outer ? Room : (Room - Door) / 2;
            Box("WallX", new Vector3(x, 1.4f, z0 + seg / 2), new Vector3(0.15f, 2.8f, seg), house);
            if (!outer) Box("WallX", new Vector3(x, 1.4f, z0 + Room - seg / 2), new Vector3(0.15f, 2.8f, seg), house);
        }
        for (int line = 0; line <= RoomsZ; line++)
        for (int rx = 0; rx < RoomsX; rx++)
        {
            float z = line * Room, x0 = rx * Room;
            bool outer = line == 0 || line == RoomsZ;
            float seg = outer ? Room : (Room - Door) / 2;
            Box("WallZ", new Vector3(x0 + seg / 2, 1.4f, z), new Vector3(seg, 2.8f, 0.15f), house);
            if (!outer) Box("WallZ", new Vector3(x0 + Room - seg / 2, 1.4f, z), new Vector3(seg, 2.8f, 0.15f), house);
        }
        // Tops the count up to 300: rooms give 156 boxes and walls 96, so 48 are added, in two
        // rows of 24 at z = 0.4 and 4.4. If the house itself reached 300, none would be.
        for (int i = 0; count < 300; i++) Box("Clutter", new Vector3(0.5f + (i % 24) * 1.0f, 0.1f, 0.4f + (i / 24) * Room), new Vector3(0.2f, 0.2f, 0.2f), house);

        for (int i = 0; i < 30; i++)
        {
            var crate = s.Create("Crate" + i);
            // Six columns, one per room along x, in five layers 0.45 m apart, so the 0.4 m crates
            // start without touching. Every two layers z moves on by a room: crate 12 starts at
            // height 1.2 and z = 4.8 with nothing stacked below it, and has to fall.
            crate.Transform.Position = new Vector3(2.6f + (i % 6) * Room, 0.3f + (i / 6) * 0.45f, 0.8f + (i / 12) * Room);
            crate.Add<BoxCollider>(b => b.Size = new Vector3(0.4f));
            crate.Add<Rigidbody>();
        }
        for (int i = 0; i < 10; i++)
        {
            var zone = s.Create("Zone" + i);
            // Zones 0 to 5 lie at z = 8 and 6 to 9 at z = 8.5; being 1.5 m deep, the second row
            // overlaps the first.
            zone.Transform.Position = new Vector3(2 + (i % 6) * Room, 1, Room * 2 + (i / 6) * 0.5f);
            zone.Add<BoxCollider>(b => { b.Size = new Vector3(1.5f, 2, 1.5f); b.IsTrigger = true; });
        }
        // Created before the bots, whose Chaser needs it as target.
        var player = s.Create("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(2, 0.05f, Room * 2);
        player.Add<CharacterController>();
        player.Add<Pacer>();
        for (int i = 0; i < 2; i++)
        {
            var bot = s.Create("Bot" + i);
            // The bots start at x = 2 and x = 14, three rooms apart.
            bot.Transform.Position = new Vector3(Room / 2 + i * 3 * Room, 0, Room / 2);
            bot.Add<NavAgent>(a => a.Speed = 2f);
            bot.Add<Chaser>(c => c.Target = player);
        }
        return count;
    }
}
