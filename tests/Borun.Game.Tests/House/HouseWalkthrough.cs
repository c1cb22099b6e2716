using System.Numerics;
using Borun.Enviroment;
using Borun.Scenes.House;
using static Borun.Scenes.House.HouseContent;

namespace Borun.Game.Tests.House;

/// <summary>
/// The steps of docs/walkthrough.md, played by the scripted player: where it stands, what it selects and taps,
/// and what it checks before it goes on. The playthrough tests string them together.
/// </summary>
internal sealed class HouseWalkthrough(HousePilot pilot)
{
    private static Vector3 At(float x, float z, float y = 0f) => new(x, y, z);

    /// <summary>Steps 1 and 2: the chest key from wherever this run put it, the chest, the screwdriver.</summary>
    public void ChestAndScrewdriver()
    {
        var key = pilot.Kept("KeyOnNightstand", "KeyInDresser", "KeyOnWindowsill");
        switch (key.Name)
        {
            case "KeyOnNightstand":
                pilot.WalkTo(At(1.0f, 1.9f), "the nightstand");
                pilot.Tap(key, "the chest key");
                break;
            case "KeyInDresser":
                pilot.WalkTo(At(3.9f, 0.4f), "the dresser");
                pilot.Tap("DresserDrawer", "the dresser drawer (open)");
                pilot.Wait(0.5f);
                pilot.Tap(key, "the chest key");
                pilot.Tap("DresserDrawer", "the dresser drawer (close)");
                break;
            default:
                pilot.WalkTo(At(2.6f, 2.2f), "the window");
                pilot.Tap(key, "the chest key");
                break;
        }
        pilot.Check(pilot.Holds(ChestKey), "the chest key is not in the inventory");

        pilot.WalkTo(At(3.4f, 1.55f), "the chest");
        pilot.Select(ChestKey);
        pilot.Tap("Chest", "the chest (unlock)");
        pilot.Wait(0.3f);
        pilot.Tap("Chest", "the chest (open)");
        pilot.Wait(0.7f);
        pilot.Crouch("down to the chest");
        pilot.Tap("Screwdriver", "the screwdriver");
        pilot.Check(pilot.Holds(Screwdriver), "the screwdriver is not in the inventory");
        pilot.Tap("Chest", "the chest (close)", new Vector3(0, 0.3f, 0));
        pilot.Crouch("up again");
        pilot.Check(!pilot.Scene.FindFirst<ChestScript>()!.isOpened, "the chest was left open");
    }

    /// <summary>Steps 3 to 5: the sink and the pliers, the tub and the pipe, the toilet and the cage key.</summary>
    public void Bathroom()
    {
        pilot.WalkTo(At(8.9f, -7.2f), "the sink");
        pilot.Select(Screwdriver);
        pilot.Tap("SinkScrew", "the sink's screw");
        pilot.Wait(0.1f);
        pilot.Tap("SinkUnit", "the sink (slide it aside)");
        pilot.Wait(2.2f);
        pilot.WalkTo(At(9.4f, -7.2f), "the niche", within: 0.15f);
        pilot.Tap("Pliers", "the pliers");
        pilot.Check(pilot.Holds(Pliers), "the pliers are not in the inventory");

        pilot.WalkTo(At(6.2f, -8.78f), "the tub", within: 0.1f);
        pilot.Tap("Faucet", "the tap");
        pilot.Wait(0.3f);
        pilot.Tap("Pipe", "the pipe");
        pilot.Check(pilot.Holds(Pipe), "the pipe is not in the inventory");

        pilot.WalkTo(At(9.4f, -8.65f), "the toilet");
        pilot.Select(Screwdriver);
        foreach (var screw in pilot.Scene.Find("Toilet")!.Children.Where(c => c.Name == "ToiletScrew").ToList())
        {
            pilot.Tap(screw, "a screw of the cistern");
            pilot.Wait(0.1f);
        }
        pilot.Tap("Cistern", "the cistern (open)");
        pilot.Wait(0.2f);
        pilot.Tap("CageKey", "the cage key");
        pilot.Check(pilot.Holds(CageKey), "the cage key is not in the inventory");
    }

    /// <summary>Steps 6 and 7: the crowbar off the wall, the chain off the cupboard, the tape.</summary>
    public void Kitchen()
    {
        pilot.WalkTo(At(3.05f, -8.95f), "the counter");
        pilot.Select(Pliers);
        foreach (var staple in pilot.Scene.FindAll<StapleController>().Select(s => s.Object).ToList())
        {
            pilot.Tap(staple, "a staple");
            pilot.Wait(0.1f);
        }
        pilot.Wait(1f); // the crowbar drops onto the counter
        pilot.Tap("Crowbar", "the crowbar");
        pilot.Check(pilot.Holds(Crowbar), "the crowbar is not in the inventory");

        pilot.WalkTo(At(0.45f, -8.3f), "the cupboard");
        pilot.Select(Pliers);
        pilot.Tap("Chain", "the chain");
        pilot.Wait(0.5f);
        pilot.Tap("CupboardDoor", "the cupboard door (open)", new Vector3(0.36f, 0, 0));
        pilot.Wait(0.8f);
        pilot.Crouch("down to the cupboard");
        pilot.Tap("Tape", "the tape");
        pilot.Check(pilot.Holds(Tape), "the tape is not in the inventory");
        pilot.Tap("CupboardDoor", "the cupboard door (close)", new Vector3(0.36f, 0, 0));
        pilot.Crouch("up again");
    }

    /// <summary>Step 8: the gear out of the vise, the handle onto the craft board.</summary>
    public void Workshop()
    {
        pilot.WalkTo(At(13.7f, -8.9f), "the vise");
        pilot.Select(Pipe);
        pilot.Tap("ViseJaw", "the vise (fit the pipe)");
        pilot.Tap("ViseJaw", "the vise (turn it)");
        pilot.Wait(1.5f); // the gear drops out
        pilot.Tap("Gear", "the gear");
        pilot.Check(pilot.Holds(Gear), "the gear is not in the inventory");

        var handle = pilot.Kept("HandleOnBench", "HandleOnShelf", "HandleOnCrate");
        var stand = handle.Name switch
        {
            "HandleOnBench" => At(11.2f, -8.9f),
            "HandleOnShelf" => At(10.9f, -7.5f),
            _ => At(15.1f, -6.6f),
        };
        pilot.WalkTo(stand, "the hammer handle");
        pilot.Tap(handle, "the hammer handle");
        pilot.Check(pilot.Holds(HammerHandle), "the handle is not in the inventory");

        pilot.WalkTo(At(15.3f, -7.5f), "the craft board");
        pilot.Select(HammerHandle);
        pilot.Tap("CraftBoard", "the craft board (hang the handle)");
        pilot.Check(!pilot.Holds(HammerHandle), "the craft board did not take the handle");
    }

    /// <summary>Step 9, first half: the glass (a noise) and the daybook's page.</summary>
    public void GlassAndDaybook()
    {
        pilot.WalkTo(At(3.9f, -4.2f), "the glass case");
        pilot.Select(Screwdriver);
        pilot.Tap("Glass", "the glass (noise)");
        pilot.Wait(0.2f);
        pilot.Tap("Daybook", "the daybook");
        var page = pilot.Scene.Find("DaybookPage");
        pilot.Check(page is not null, "the daybook's page did not open");
        pilot.Note("close the daybook's page");
        page!.FindChild("Sheet")!.FindChild("CloseButton")!.Get<Borun.Engine.UI.UIButton>()!.Click();
        pilot.Check(!page.ActiveSelf, "the daybook's page did not close");
    }
}
