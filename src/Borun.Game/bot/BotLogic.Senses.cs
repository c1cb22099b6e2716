using System.Numerics;
using Borun.Audio;
using Borun.Engine.Physics;
using Borun.Player;

namespace Borun.Bot;

// What the bot reacts to outside its route: the trigger volumes it walks into, the player touching it,
// the killing blow, the chase music and its voice.
public sealed partial class BotLogic
{
    public const string CrouchTriggerName = "CrouchTrigger";
    public const string ChaseTriggerName = "F";
    public const string PlayerTriggerName = "PlayerTrigger";

    /// <summary>The player's view turns to this height above the bot's feet when caught, metres.</summary>
    public const float FaceHeight = 1.5f;

    // Each name is compared even after an earlier one matched.
    protected override void OnTriggerEnter(Collider other)
    {
        var name = other.Object.Name;
        if (name == CrouchTriggerName)
        {
            SetBool("angryMoving", false);
            SetBool("crouch", true);
        }
        if (name == ChaseTriggerName)
        {
            SetBool("crouch", false);
            SetBool("angryMoving", true);
            NumberTurget = 4;
        }
        if (name == PlayerTriggerName)
        {
            SetBool("angryMoving", false);
            SetBool("attack", true);
            FindFirst<PlayerHealth>()?.LookAtOn(Transform.Position + new Vector3(0f, FaceHeight, 0f), true);
            agent?.Stop();
        }
    }

    /// <summary>The killing blow; bound to the moment the attack animation lands.</summary>
    public void Damage()
    {
        FindFirst<PlayerHealth>()?.Kill();
        facePunchAudio?.Play();
    }

    /// <summary>Switches the music to the chase; bound to the level's animation events.</summary>
    public void PlayAngryMusic() => _ac?.ChangeMusic(TypeAudio.Danger);

    /// <summary>Speaks one recording of the first row tagged <paramref name="tag"/>; dropped while the bot is speaking.</summary>
    private void PlayPhrase(string tag)
    {
        if (speaker is null || speaker.IsPlaying) return;
        int count = Math.Min(phrases.Length, byte.MaxValue);
        for (int i = 0; i < count; i++)
        {
            if (!string.Equals(phrases[i].tag, tag, StringComparison.Ordinal)) continue;
            speaker.Clip = phrases[i].GetClip;
            speaker.Play();
            return;
        }
    }
}
