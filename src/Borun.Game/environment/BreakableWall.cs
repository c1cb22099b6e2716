using System.Numerics;
using Borun.Bot;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Timing;

namespace Borun.Enviroment;

/// <summary>
/// A wall section of loose pieces (its direct children). Broken with its tool, the pieces fall under physics,
/// the wall stops blocking and taking taps, and the bot sets out with its bar; a little later the pieces
/// freeze where they lie and stop colliding, so that they no longer block the way.
/// </summary>
public sealed class BreakableWall : Component
{
    /// <summary>The force given to every piece at the break.</summary>
    internal Vector3 breakDirection = new(0f, 0f, 1f);

    /// <summary>The tool that breaks the wall.</summary>
    public byte NeedItemID = 2;

    /// <summary>Seconds from the break until the pieces freeze, for every wall.</summary>
    internal static float TimeBeforeDisableColliders = 2.1f;

    private AudioSource? _as;

    protected override void Start() => _as = Get<AudioSource>();

    public void Break()
    {
        PlaySound();
        var pieces = Object.Children;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Get<Collider>() is { } collider) collider.Enabled = true;
            if (pieces[i].Get<Rigidbody>() is { } body)
            {
                body.IsKinematic = false;
                body.AddForce(breakDirection, ForceMode.Force);
            }
        }
        if (Get<Collider>() is { } own) own.Enabled = false;
        var bot = FindFirst<BotLogic>();
        if (bot is not null) bot.NoiseAfterBreakWall = true;
        StartSequence(DisableColliders(TimeBeforeDisableColliders));
    }

    private void PlaySound() => _as?.Play();

    private IEnumerable<Wait> DisableColliders(float g)
    {
        yield return Wait.ForSeconds(g);
        var pieces = Object.Children;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Get<Collider>() is { } collider) collider.Enabled = false;
            if (pieces[i].Get<Rigidbody>() is { } body) body.IsKinematic = true;
        }
    }
}
