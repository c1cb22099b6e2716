using Borun.Bot;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using System.Numerics;

namespace Borun.Enviroment;

/// <summary>Breakable glass: smashed with its tool, loud enough for the bot to hear.</summary>
public sealed class GlassController : Component
{
    /// <summary>The breaking effect, copied into the scene where the pane was.</summary>
    internal SceneObject? destroyEffect;

    /// <summary>The tool that breaks the glass.</summary>
    public byte NeedItem = 10;

    /// <summary>The pane that disappears.</summary>
    internal SceneObject? part;

    private AudioSource? _as;
    internal AudioClip? destroySound;

    protected override void Start() => _as = Get<AudioSource>();

    public void Destroy()
    {
        PlaySound();
        var bot = FindFirst<BotLogic>();
        if (bot is not null) bot.Noise = true;
        if (part is not null)
        {
            // The pane goes at the end of the frame; its position is still there to place the effect.
            part.Destroy();
            // The template waits inactive in the scene; its copy is the effect in play.
            if (destroyEffect is not null) Instantiate(destroyEffect, part.Transform.Position, Quaternion.Identity).SetActive(true);
        }
        if (Get<Collider>() is { } collider) collider.Enabled = false;
    }

    private void PlaySound()
    {
        if (_as is null) return;
        _as.Clip = destroySound;
        _as.Play();
    }
}
