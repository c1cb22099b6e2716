/*
 * Supplies the host, scene objects and callback recorder the physics tests share. Tests call Host,
 * build their scene with these helpers inside the host's Start callback, then step the host and
 * look objects up by name. The names given here therefore matter: they are what Find and the
 * recorded events are matched against.
 */
using System.Numerics;
using Borun.Engine.Character;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;

namespace Borun.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes; frames last one physics step (0.02 s).</summary>
internal static class SceneKit
{
    /// <summary>
    /// Frame and physics step have the same length, so a count of frames can be read as a count of
    /// steps: 50 make one second.
    /// </summary>
    public static HeadlessHost Host() => new(new HostOptions { FrameDuration = 0.02f, FixedDeltaTime = 0.02f });

    /// <summary>
    /// Without a Rigidbody the box is static; Crate adds one to the same object.
    /// </summary>
    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = scene.Create(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.Add<BoxCollider>(b => b.Size = size);
        return o;
    }

    /// <summary>
    /// "top" is the height of the walking surface and "extent" half the side length: top = -10 puts
    /// the centre of the 1 thick slab at -10.5.
    /// </summary>
    public static SceneObject Floor(Scene scene, float top = 0f, float extent = 20f) =>
        Box(scene, "Floor", new Vector3(0, top - 0.5f, 0), new Vector3(extent * 2, 1, extent * 2));

    public static SceneObject Trigger(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var o = scene.Create(name);
        o.Transform.Position = position;
        o.Add<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
        return o;
    }

    public static SceneObject Crate(Scene scene, string name, Vector3 position, float size = 0.5f, bool kinematic = false)
    {
        var o = Box(scene, name, position, new Vector3(size));
        o.Add<Rigidbody>(r => r.IsKinematic = kinematic);
        return o;
    }

    /// <summary>An object moved by a kinematic "body", a "character", an "agent" or by nothing ("none"), with a solid child "Hand".</summary>
    public static SceneObject Carrier(Scene s, string kind, Vector3 position)
    {
        var carrier = s.Create("Carrier");
        carrier.Transform.Position = position;
        // A kind not listed matches no case and leaves a carrier that nothing drives, so a
        // misspelt kind does not fail here.
        switch (kind)
        {
            case "body": carrier.Add<Rigidbody>(r => r.IsKinematic = true); break;
            case "character": carrier.Add<CharacterController>(); break;
            case "agent": carrier.Add<NavAgent>(); break;
        }
        // The collider sits on the child, not the carrier, so it moves only if the parent's
        // movement reaches it.
        var hand = s.Create("Hand", carrier);
        hand.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        hand.Add<BoxCollider>(b => b.Size = new Vector3(0.3f));
        return carrier;
    }
}

/// <summary>Records the trigger callbacks an object receives, in order.</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Events { get; } = new();

    /// <summary>
    /// The whole string must match, so "Crate" does not count events of "Crate1".
    /// </summary>
    public int Enters(string name) => Events.Count(e => e == "enter " + name);
    public int Exits(string name) => Events.Count(e => e == "exit " + name);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
}
