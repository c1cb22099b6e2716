using Borun.Engine.Core;
using Borun.Enviroment;

namespace Borun.Bot;

// The hideout search at the inspection post: with the player in the cage, any open hideout makes the bot
// glare at it and go to the lever; none sends him home.
public sealed partial class BotLogic
{
    private void FindingOpenWardrobe()
    {
        bool found = false;
        var open = wardrobe?.OpenWardrobe ?? [];
        for (int i = 0; i < open.Length; i++)
        {
            if (!open[i] || !IsPlayerInCage) continue;
            if (!tmp_Played2)
            {
                var phrase = PhraseFor(wardrobe!.HideoutAt(i));
                if (phrase is not null) PlayPhrase(phrase);
                tmp_Played2 = true;
            }
            found = true;
            // Every open hideout makes its own turn step.
            if (Rotation())
            {
                SetBool("idleMode", false);
                SetBool("angryMode", true);
                if (!work) StartSequence(Wait(AngryWait));
                if (wait)
                {
                    SetBool("angryMode", false);
                    SetBool("moving", true);
                    AnimPlay = false;
                    Finding = false;
                    NumberTurget = 3;
                }
            }
        }
        if (!found)
        {
            PlayPhrase("allOk");
            Finding = false;
            NumberTurget = 0;
            AnimPlay = false;
            SetBool("idleMode", false);
            SetBool("moving", true);
            timeWait = timerWait;
        }
    }

    /// <summary>What the bot says about an open hideout; the cage gets no comment.</summary>
    private static string? PhraseFor(SceneObject? hideout)
    {
        if (!hideout.Exists()) return null;
        if (hideout!.Has<DoorController>()) return "door";
        if (hideout.Has<ChestScript>() || hideout.Has<BoxController>() || hideout.Has<SmallDoorController>()) return "box";
        if (hideout.Has<ControllPanel>()) return "terminal";
        return null;
    }
}
