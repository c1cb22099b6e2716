using System.Globalization;
using System.Numerics;
using System.Text;
using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Input;
using Borun.Engine.Math;
using Borun.Engine.Navigation;
using Borun.InventorySystem;

namespace Borun.Game.Tests.House;

/// <summary>
/// A scripted player for the house: it walks with the W key along a route planned on the walkable grid, turns
/// and aims with mouse motion, taps what lies under the crosshair, picks cells with the number keys and clicks
/// on-screen buttons (the terminal's keypad, the daybook's close) with the pointer. It never moves the player by
/// setting a position nor calls a button's action itself. Every step is written to a route log, shown when a step fails.
/// </summary>
internal sealed class HousePilot
{
    /// <summary>The pilot plans with a little more room than its body has, so it does not scrape along walls.</summary>
    private const float PlanRadius = 0.4f;
    private const float ArriveDistance = 0.12f;

    private readonly HeadlessHost _host;
    private readonly StringBuilder _route = new();
    private Vector3[] _corners = new Vector3[256];

    public HousePilot(HeadlessHost host, int seed)
    {
        _host = host;
        Seed = seed;
        Note($"seed {seed}");
    }

    public int Seed { get; }

    /// <summary>What the run's failure message adds about the house (the maniac's state, say).</summary>
    public Func<string>? Status { get; set; }
    public Scene Scene => _host.Scene;
    public SceneObject Player => Scene.Find("Player")!;
    public Vector3 Feet => Player.Transform.Position;
    public Inventory Inventory => Scene.FindFirst<Inventory>()!;
    public Transform View => Inventory.Transform;
    public float Time => _host.Runtime.Time.SinceStart;
    public string Route => _route.ToString();

    public void Note(string step) =>
        _route.Append(CultureInfo.InvariantCulture, $"{_host.Runtime.Time.SinceStart,7:0.00}s  {Format(Feet)}  {step}\n");

    /// <summary>Fails the run with the seed and the route so far.</summary>
    public Exception Fail(string why)
    {
        var log = string.Join("\n", _host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Warning).Concat(_host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Error)).TakeLast(8));
        return new Xunit.Sdk.XunitException($"{why}\nseed {Seed}; {Status?.Invoke()}; route:\n{Route}\nlast warnings:\n{log}");
    }

    public void Check(bool condition, string why)
    {
        if (!condition) throw Fail(why);
    }

    // ----- walking -----

    /// <summary>Walks to a point on the floor along the walkable grid (or straight, where the grid has no way).</summary>
    public void WalkTo(Vector3 target, string label, float within = 0.25f)
    {
        Note($"walk to {label} {Format(target)}");
        var nav = NavigationSystem.Of(_host.Runtime);
        int count = nav.FindPath(Feet, target, PlanRadius, 1.8f, ref _corners, out bool partial);
        if (count <= 0 || partial) { _corners[0] = target; count = 1; }
        for (int i = 0; i < count; i++)
            Walk(_corners[i], i == count - 1 ? within : ArriveDistance);
    }

    /// <summary>Walks straight at a point: into the cage, onto the platform, where the grid does not lead.</summary>
    public void WalkStraight(Vector3 target, string label, float within = 0.2f, Func<bool>? until = null)
    {
        Note($"step to {label} {Format(target)}");
        Walk(target, within, until);
    }

    private void Walk(Vector3 target, float within, Func<bool>? until = null)
    {
        var last = Feet;
        int still = 0;
        bool walking = false;
        try
        {
            for (int frame = 0; frame < 60 * 40; frame++)
            {
                var to = target - Feet;
                to.Y = 0;
                if (to.Length() <= within || until?.Invoke() == true) return;
                // Walk only while roughly facing the point, so a point close beside is not circled for ever.
                bool facing = MathF.Abs(TurnTowards(to)) < 45f;
                if (facing != walking)
                {
                    if (facing) _host.KeyDown(Key.W); else _host.KeyUp(Key.W);
                    walking = facing;
                }
                _host.Step();
                if (walking && Vector3.Distance(Feet, last) < 0.004f)
                {
                    if (++still > 45) throw Fail($"stuck at {Format(Feet)} on the way to {Format(target)}");
                }
                else still = 0;
                last = Feet;
            }
            throw Fail($"did not reach {Format(target)}");
        }
        finally { if (walking) _host.KeyUp(Key.W); }
    }

    /// <summary>One frame's mouse motion that turns the body's heading onto a direction on the floor; the angle still to turn.</summary>
    private float TurnTowards(Vector3 direction)
    {
        var forward = Player.Transform.Forward;
        float yaw = MathF.Atan2(forward.X, -forward.Z) - MathF.Atan2(direction.X, -direction.Z);
        yaw = Motion.DeltaAngle(0f, yaw * Motion.Rad2Deg);
        // Turn at most 12 degrees a frame, as a hand on a mouse would.
        _host.Input.AddLookDelta(new Vector2(-Math.Clamp(yaw, -12f, 12f) / DegreesPerPixel, 0f));
        return yaw;
    }

    private float DegreesPerPixel
    {
        get
        {
            var look = Scene.FindFirst<FirstPersonController>()!;
            return look.Sensitivity * look.DegreesPerPixel;
        }
    }

    /// <summary>Turns the view onto a point with mouse motion.</summary>
    public void LookAt(Vector3 point)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            Aim(point);
            _host.Step();
        }
    }

    /// <summary>The mouse motion of the next frame that turns the view onto a point.</summary>
    private void Aim(Vector3 point)
    {
        var to = Vector3.Normalize(point - View.Position);
        var forward = View.Forward;
        float yaw = MathF.Atan2(forward.X, -forward.Z) - MathF.Atan2(to.X, -to.Z);
        yaw = Motion.DeltaAngle(0f, yaw * Motion.Rad2Deg) * Motion.Deg2Rad;
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(to.Y, -1f, 1f));
        _host.Input.AddLookDelta(new Vector2(-yaw, pitch) * Motion.Rad2Deg / DegreesPerPixel);
    }

    // ----- hands -----

    /// <summary>Looks at a point of an object and taps it under the crosshair.</summary>
    public void Tap(SceneObject target, string label, Vector3 localPoint = default)
    {
        var screen = _host.Input.ScreenSize * 0.5f;
        _host.MovePointer(screen);
        // Aim again until the crosshair rests on the target (or a part of it), as a player would.
        SceneObject? under = null;
        for (int attempt = 0; attempt < 6; attempt++)
        {
            LookAt(target.Transform.TransformPoint(localPoint));
            under = Inventory.GetUnderTap();
            if (under is not null && (under == target || IsPartOf(under, target) || IsPartOf(target, under))) break;
        }
        Note($"tap {label} (under the crosshair: {under?.Name ?? "nothing"}, holding item {Inventory.SelectedItem})");
        // A quick press and release, the hand steadying the aim on both frames.
        var point = target.Transform.TransformPoint(localPoint);
        _host.PointerDown(screen);
        Aim(point);
        _host.Step();
        _host.PointerUp(screen);
        Aim(point);
        _host.Step();
    }

    public void Tap(string objectName, string label, Vector3 localPoint = default)
    {
        var target = Scene.Find(objectName) ?? throw Fail($"no object '{objectName}' to tap");
        Tap(target, label, localPoint);
    }

    /// <summary>Selects the cell that holds an item with its number key.</summary>
    public void Select(byte item)
    {
        int cell = Inventory.FindItem(item);
        Check(cell >= 0, $"item {item} is not in the inventory");
        Note($"select item {item} (cell {cell + 1})");
        _host.PressKey(Key.Digit1 + cell);
    }

    public bool Holds(byte item) => Inventory.FindItem(item) >= 0;

    /// <summary>Crouches or stands up with the C key, and waits for the view to settle.</summary>
    public void Crouch(string why)
    {
        Note($"crouch / stand up: {why}");
        _host.PressKey(Key.C);
        _host.RunFor(0.5f);
    }

    /// <summary>The one copy of a placement group that this run kept.</summary>
    public SceneObject Kept(params string[] names)
    {
        foreach (var n in names)
            if (Scene.Find(n) is { } o) { Note($"this run keeps {n}"); return o; }
        throw Fail($"none of {string.Join(", ", names)} is in the house");
    }

    /// <summary>Waits in place, doing nothing, until a condition holds (or fails after the time given).</summary>
    public void WaitUntil(Func<bool> condition, float seconds, string what)
    {
        Note($"wait: {what}");
        int frames = (int)(seconds / _host.FrameDuration);
        if (!_host.RunUntil(condition, frames)) throw Fail($"gave up waiting: {what}");
    }

    public void Wait(float seconds) => _host.RunFor(seconds);

    private static string Format(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})");

    private static bool IsPartOf(SceneObject o, SceneObject whole)
    {
        for (var p = o.Parent; p is not null; p = p.Parent) if (p == whole) return true;
        return false;
    }

    /// <summary>Clicks an on-screen button, found by name under <paramref name="root"/>, with the pointer on its middle.</summary>
    public void Press(SceneObject root, string button)
    {
        Note($"press {button}");
        var found = Find(root, button) ?? throw Fail($"no button '{button}' on {root.Name}");
        var control = found.Get<Borun.Engine.UI.UIButton>() ?? throw Fail($"'{button}' is not a button");
        int clicks = 0;
        void Count() => clicks++;
        control.OnClick.AddListener(Count);
        try
        {
            _host.Tap(control.ScreenRect.Center);
            _host.Step();
        }
        finally { control.OnClick.RemoveListener(Count); }
        Check(clicks == 1, $"the click at {control.ScreenRect.Center} did not press '{button}'");
    }

    private static SceneObject? Find(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name && child.ActiveInHierarchy) return child;
            if (Find(child, name) is { } deeper) return deeper;
        }
        return null;
    }
}
