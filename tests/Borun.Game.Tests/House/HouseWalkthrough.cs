using System.Numerics;
using Borun.Bot;
using Borun.Engine.Physics;
using Borun.Enviroment;
using Borun.Player;
using Borun.Scenes.House;
using static Borun.Scenes.House.HouseContent;

namespace Borun.Game.Tests.House;

/// <summary>
/// The steps of docs/walkthrough.md, played by the scripted player: where it stands, what it selects and taps,
/// and what it checks before it goes on. The playthrough tests string them together.
/// </summary>
internal sealed class HouseWalkthrough
{
    private readonly HousePilot pilot;

    public HouseWalkthrough(HousePilot pilot)
    {
        this.pilot = pilot;
        pilot.Status = () => pilot.Scene.FindFirst<BotLogic>() is { } bot
            ? $"the maniac at {bot.Transform.Position}, target {bot.NumberTurget}, countdown {bot.timeWait:0.0}, noise {bot.Noise}/{bot.NoiseAfterBreakWall}"
            : "no maniac";
    }

    private static Vector3 At(float x, float z, float y = 0f) => new(x, y, z);

    /// <summary>Steps 1 to 7's first half: the early puzzles both ways share, up to the glass and the daybook.</summary>
    public void GroundFloor()
    {
        ChestAndScrewdriver();
        Bathroom();
        Kitchen();
        GlassAndDaybook();
    }

    /// <summary>
    /// The way out by the front door (steps 8 to 18): the workshop opened from the terminal, the lift to the
    /// store and back, the shock that the open workshop door brings, the hammer and the wall, the second shock and
    /// the maniac's iron bar, the chain off the front door. Without the maniac (practice) nobody comes to hide from.
    /// </summary>
    public void ByTheFrontDoor(bool maniac)
    {
        GroundFloor();
        if (maniac) HideInCageUntilHeHasGone();
        RepairTheTerminal();
        OpenTheWorkshop();
        Workshop();
        Mains(on: true);
        RideUp();
        StoreAndDown();
        Mains(on: false);
        if (maniac) HideAndTakeTheShock(Wire, lockAfter: 1);
        Hammer();
        BreakTheWall();
        if (maniac) HideAndTakeTheShock(CageKey, lockAfter: 2);
        TakeHisBar();
        OutOfTheFrontDoor();
    }

    /// <summary>The way out by the attic (steps 8 and A1 to A5): the lift up to the store, the toolbox, the attic, the balcony.</summary>
    public void ByTheFireEscape(bool maniac)
    {
        GroundFloor();
        if (maniac) HideInCageUntilHeHasGone();
        RepairTheTerminal();
        Mains(on: true);
        RideUp();
        ToolboxAndAtticDoor();
        OutOverTheBalcony();
    }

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
                pilot.Tap("DresserDrawer", "the dresser drawer (open)", new Vector3(-0.2f, 0, 0)); // its front
                pilot.Wait(0.5f);
                pilot.Tap(key, "the chest key");
                pilot.Tap("DresserDrawer", "the dresser drawer (close)", new Vector3(-0.2f, 0, 0));
                break;
            default:
                pilot.WalkTo(At(2.6f, 2.2f), "the window");
                pilot.Tap(key, "the chest key");
                break;
        }
        pilot.Check(pilot.Holds(ChestKey), "the chest key is not in the inventory");

        pilot.WalkTo(At(3.4f, 1.8f), "the chest", within: 0.1f);
        EmptyTheChest("Chest", ChestKey, "Screwdriver", Screwdriver);
    }

    /// <summary>In front of a chest: unlocks it with its key, opens it, takes the one thing inside and closes it again.</summary>
    private void EmptyTheChest(string chest, byte key, string content, byte item)
    {
        var front = new Vector3(0, 0.35f, 0.2f); // the lid towards the room
        pilot.Select(key);
        pilot.Tap(chest, $"the {chest} (unlock)", front);
        pilot.Wait(0.3f);
        pilot.Tap(chest, $"the {chest} (open)", front);
        pilot.Wait(0.7f);
        pilot.Crouch($"down to the {chest}");
        pilot.Tap(content, content);
        pilot.Check(pilot.Holds(item), $"item {item} is not in the inventory");
        pilot.Tap(chest, $"the {chest} (close)", front);
        pilot.Crouch("up again");
        pilot.Check(!pilot.Scene.Find(chest)!.Get<ChestScript>()!.isOpened, $"the {chest} was left open");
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
        CutTheChain("CupboardDoorChain", "the cupboard's chain");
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
        var page = pilot.Scene.Find("DaybookPage") ?? throw pilot.Fail("the daybook's page did not open");
        pilot.Press(page, "CloseButton");
        pilot.Check(!page.ActiveSelf, "the daybook's page did not close");
    }

    private LatticeController Cage => pilot.Scene.FindFirst<LatticeController>()!;
    private BotLogic Bot => pilot.Scene.FindFirst<BotLogic>()!;
    private ControllPanel Terminal => pilot.Scene.FindFirst<ControllPanel>()!;
    private ElevatorController Lift => pilot.Scene.FindFirst<ElevatorController>()!;

    /// <summary>
    /// Steps 9 and 15, the hiding: into the cage with its door shut behind, then wait while he comes down, looks
    /// in, checks the house and goes home; out again once he has left the hall.
    /// </summary>
    public void HideInCageUntilHeHasGone()
    {
        IntoTheCage();
        byte lives = Health.CurrentHealth;

        // Target 2 is his look into the cage; he leaves it for home (nothing open) or for his lever.
        pilot.WaitUntil(() => Bot.NumberTurget == 2, 150f, "he comes down and heads for the cage");
        pilot.WaitUntil(() => Bot.NumberTurget != 2, 60f, "he looks into the cage and checks the house");
        pilot.Check(Bot.NumberTurget == 0, $"he found something open and went to his lever (target {Bot.NumberTurget})");
        // Wait until he is home again: meeting him on his way back, at his door, is deadly.
        pilot.WaitUntil(() => Vector3.Distance(Bot.Transform.Position, UpperFloor.Home) < 0.2f, 60f, "he is home again");
        pilot.Check(Health.CurrentHealth == lives && !Player.IsLoose, "the player was hurt while hiding");
        OutOfTheCage();
    }

    /// <summary>Into the cage with its door shut behind, to the middle.</summary>
    private void IntoTheCage()
    {
        pilot.WalkTo(At(-4.6f, -6.9f), "the cage door");
        if (!Cage.isOpened)
        {
            pilot.Tap("CageDoor", "the cage door (open)", new Vector3(0, 1.2f, 0.5f));
            pilot.Wait(1f);
        }
        pilot.Check(Cage.isOpened, "the cage door did not open");
        pilot.WalkStraight(At(-5.9f, -7.0f), "into the cage");
        pilot.Tap("CageDoor", "the cage door (close)", new Vector3(0, 1.2f, 0.3f));
        pilot.Wait(1f);
        pilot.Check(!Cage.isOpened, "the cage door did not close");
        pilot.WalkStraight(At(-6.4f, -7.0f), "the middle of the cage");
        pilot.Check(Cage.HavePlayer, "the cage does not know the player is in it");
    }

    private void OutOfTheCage()
    {
        pilot.Tap("CageDoor", "the cage door (open)", new Vector3(0, 1.2f, 0.5f));
        pilot.Wait(1f);
        pilot.Check(Cage.isOpened, "the cage door did not open");
        pilot.WalkStraight(At(-4.6f, -6.9f), "out of the cage");
    }

    /// <summary>
    /// Steps 12 and 15: into the cage while the workshop door stands open for good. He finds it, pulls his lever;
    /// the shock takes a life and locks the cage on its next lock, which the item given opens once he has gone.
    /// </summary>
    public void HideAndTakeTheShock(byte key, int lockAfter)
    {
        pilot.Check(pilot.Scene.FindFirst<DoorController>()!.IsOpened, "the workshop door is not open");
        IntoTheCage();
        byte lives = Health.CurrentHealth;
        pilot.WaitUntil(() => Health.CurrentHealth < lives || Player.IsLoose, 200f, "he comes, finds the workshop door open and pulls his lever");
        pilot.Check(Health.CurrentHealth == lives - 1 && !Player.IsLoose, $"the shock left {Health.CurrentHealth} lives");
        pilot.Check(Cage.CurrentState == lockAfter && !Cage.IsUnlocked, $"the cage is on lock {Cage.CurrentState}, unlocked {Cage.IsUnlocked}");
        pilot.Check(Cage.IDNeedItem == key, $"the cage's lock needs item {Cage.IDNeedItem}");
        pilot.WaitUntil(() => Vector3.Distance(Bot.Transform.Position, UpperFloor.Home) < 0.2f, 90f, "he is home again");
        if (key == Wire) TakeTheWire();
        pilot.Select(key);
        pilot.Tap("CageDoor", $"the cage door (unlock with item {key})", new Vector3(0, 1.2f, 0.3f));
        pilot.Check(Cage.IsUnlocked && !pilot.Holds(key), "the lock did not take the item");
        OutOfTheCage();
    }

    /// <summary>The coil of wire from the drawer of the cabinet inside the cage, the drawer shut again.</summary>
    private void TakeTheWire()
    {
        var drawer = new Vector3(0.21f, 0, 0); // its front
        pilot.WalkStraight(At(-6.4f, -7.35f), "to the cabinet");
        pilot.Crouch("down to the cabinet's drawer");
        pilot.Tap("CageDrawer", "the cage's drawer (open)", drawer);
        pilot.Wait(0.5f);
        pilot.Tap("Wire", "the coil of wire");
        pilot.Check(pilot.Holds(Wire), "the wire is not in the inventory");
        pilot.Tap("CageDrawer", "the cage's drawer (close)", drawer);
        pilot.Crouch("up again");
        pilot.WalkStraight(At(-5.9f, -7.0f), "to the cage door");
    }

    private PlayerHealth Health => pilot.Scene.FindFirst<PlayerHealth>()!;
    private PlayerController Player => pilot.Scene.FindFirst<PlayerController>()!;

    /// <summary>Step 10 (optional): the crowbar in the brackets of his door.</summary>
    public void BarHisDoor()
    {
        pilot.WalkTo(At(5.8f, -3.7f), "his door");
        pilot.Select(Crowbar);
        pilot.Tap("BarSpot", "the brackets (bar the door)");
        pilot.Check(pilot.Scene.FindFirst<BarController>()!.IsActivated, "the bar is not in place");
    }

    /// <summary>Step 11: the tape round the cut cable, and the terminal's power on.</summary>
    public void RepairTheTerminal()
    {
        pilot.WalkTo(At(12.3f, 2.45f), "the cut cable", within: 0.1f);
        pilot.Select(Tape);
        pilot.Tap("Insulation", "the cut cable (tape it)");
        pilot.Check(pilot.Scene.FindFirst<IsolationController>() is null, $"the cable is still cut ({pilot.Scene.FindAll<IsolationController>().Count} patch(es), {string.Join(",", pilot.Scene.FindAll<IsolationController>().Select(i => i.Object.Name + "@" + i.Transform.Position))})");
        PowerButton(on: true);
    }

    /// <summary>The terminal's power button; a powered terminal counts as left open when he checks.</summary>
    public void PowerButton(bool on)
    {
        pilot.WalkTo(At(12.5f, 1.0f), "the power button");
        pilot.Tap("PowerButtonPart", on ? "the power button (on)" : "the power button (off)");
        pilot.Check(Terminal.isPower == on, $"the terminal's power is not {(on ? "on" : "off")}");
    }

    /// <summary>Steps 12 and 15: the mains switch in the hall.</summary>
    public void Mains(bool on)
    {
        pilot.WalkTo(At(-3.4f, -9.2f), "the mains switch");
        pilot.Tap("Lever", on ? "the mains switch (on)" : "the mains switch (off)");
        pilot.Check(pilot.Scene.FindFirst<Switcher220V>()!.IsActivated == on, $"the mains is not {(on ? "on" : "off")}");
    }

    /// <summary>Opens the terminal's panel, types the daybook's code and gives one command, then closes the panel.</summary>
    public void TerminalCommand(string command)
    {
        pilot.Tap("Screen", "the terminal's screen");
        pilot.Check(Terminal.IsOpenedPanel, "the terminal's panel did not open");
        var panel = Terminal.uiObject!;
        foreach (char digit in "5306") pilot.Press(panel, "Key" + digit);
        pilot.Press(panel, "Confirm");
        pilot.Check(Terminal.controllerPage!.ActiveSelf, "the code was not taken");
        pilot.Press(panel, command);
        pilot.Press(panel, "CloseButton");
        pilot.Check(!Terminal.IsOpenedPanel, "the terminal's panel did not close");
    }

    /// <summary>Step 13: on the platform, the lift sent up from the terminal.</summary>
    public void RideUp()
    {
        pilot.WalkTo(At(13.75f, 0.4f), "the shaft");
        pilot.WalkStraight(At(14.4f, 1.7f), "onto the platform");
        TerminalCommand("ElevatorUp");
        pilot.Check(pilot.Scene.FindFirst<BotLogic>() is not { Noise: false }, "the lift made no noise");
        pilot.WaitUntil(() => Lift.Transform.LocalPosition.Y > HousePlan.UpperLevel - 0.2f, 10f, "the lift rises");
        pilot.Wait(0.5f);
        pilot.Check(pilot.Feet.Y > HousePlan.UpperLevel - 0.1f, "the player did not ride up with the lift");
    }

    /// <summary>Step 14: the hammer's head in the store, the gear in the mechanism, and down again.</summary>
    public void StoreAndDown()
    {
        var head = pilot.Kept("HeadOnShelf", "HeadOnCrate", "HeadOnFloor");
        float y = HousePlan.UpperLevel;
        pilot.WalkStraight(At(14.4f, 0.5f, y), "off the platform");
        switch (head.Name)
        {
            case "HeadOnShelf": pilot.WalkTo(At(11.9f, -0.2f, y), "the store's shelf"); pilot.Tap(head, "the hammer head"); break;
            case "HeadOnCrate": pilot.WalkTo(At(12.4f, -1.5f, y), "the crate"); pilot.Tap(head, "the hammer head"); break;
            default:
                pilot.WalkTo(At(14.4f, -0.9f, y), "the hammer head on the floor");
                pilot.Crouch("down to the floor");
                pilot.Tap(head, "the hammer head");
                pilot.Crouch("up again");
                break;
        }
        pilot.Check(pilot.Holds(HammerHead), "the hammer head is not in the inventory");
        pilot.WalkTo(At(14.4f, 0.5f, y), "the shaft");
        pilot.WalkStraight(At(14.9f, 1.9f, y), "onto the platform");
        pilot.Select(Gear);
        pilot.Tap("Mechanism", "the mechanism (fit the gear)");
        pilot.Tap("Mechanism", "the mechanism (down)");
        pilot.WaitUntil(() => Lift.Transform.LocalPosition.Y < 0f, 10f, "the lift goes down");
        pilot.Wait(0.5f);
        pilot.Check(pilot.Feet.Y < 0.1f, "the player did not ride down with the lift");
    }

    /// <summary>Step 16: the head on the craft board, and the hammer off it.</summary>
    public void Hammer()
    {
        pilot.WalkTo(At(15.3f, -7.5f), "the craft board");
        pilot.Select(HammerHead);
        pilot.Tap("CraftBoard", "the craft board (hang the head)");
        pilot.Wait(0.2f);
        pilot.Tap("Hammer", "the hammer");
        pilot.Check(pilot.Holds(HouseContent.Hammer), "the hammer is not in the inventory");
    }

    /// <summary>Step 9: the workshop door opened from the terminal; it will not close again.</summary>
    public void OpenTheWorkshop()
    {
        pilot.WalkTo(At(13.75f, 1.2f), "the terminal");
        TerminalCommand("OpenDoor");
        var door = pilot.Scene.FindFirst<DoorController>()!;
        pilot.Check(door.IsOpened && door.Object.Name == "WorkshopDoor", "the terminal did not open the workshop door");
        pilot.Wait(1f); // it swings into the workshop
    }

    /// <summary>Step 14: the bricks broken with the hammer: he wakes and comes with his iron bar.</summary>
    public void BreakTheWall()
    {
        pilot.WalkTo(At(15.2f, -4f), "the bricked-up end");
        pilot.Select(HouseContent.Hammer);
        pilot.Tap("BreakableWall", "the bricks (noise)", new Vector3(0, 1.1f, 0));
        pilot.Check(pilot.Scene.FindFirst<BotLogic>() is not { NoiseAfterBreakWall: false }, "the bricks made no noise");
        pilot.Check(pilot.Scene.FindFirst<BreakableWall>()!.Object.Get<BoxCollider>() is not { Enabled: true }, "the bricks did not break");
    }

    /// <summary>Step 16: his iron bar off the barrel by his lever, where he dropped it.</summary>
    public void TakeHisBar()
    {
        var bar = pilot.Scene.Find(HallArea.BarOnBarrelName);
        pilot.Check(bar is { ActiveInHierarchy: true }, "his iron bar is not on the barrel");
        pilot.WalkTo(At(-8.5f, -0.6f), "the barrel by his lever");
        pilot.Tap(bar!, "his iron bar");
        pilot.Check(pilot.Holds(IronBar), "the iron bar is not in the inventory");
    }

    /// <summary>Steps 17 and 18: through the gap, the chain torn off the front door with his bar, and out.</summary>
    public void OutOfTheFrontDoor()
    {
        pilot.WalkTo(At(15.2f, -4f), "the broken wall");
        pilot.WalkStraight(At(17.2f, -4f), "through the gap into the vestibule");
        pilot.Select(IronBar);
        CutTheChain("FrontDoorChain", "the front door's chain");
        pilot.Tap("FrontDoor", "the front door (open)", new Vector3(0.5f, 1.05f, 0));
        pilot.Wait(1f);
        pilot.Check(pilot.Scene.Find("FrontDoor")!.Get<SmallDoorController>()!.IsOpened, "the front door did not open");
        pilot.WalkStraight(At(19.6f, -4f), "out of the front door", until: () => Player.IsWin);
        pilot.WaitUntil(() => Player.IsWin, 2f, "the run is won");
    }

    /// <summary>Taps a chain with the cutting tool selected and waits until it has fallen away.</summary>
    private void CutTheChain(string chain, string label)
    {
        pilot.Tap(chain, label);
        pilot.WaitUntil(() => pilot.Scene.Find(chain) is null, 5f, $"{label} falls away");
    }

    /// <summary>Steps A1 to A3, upstairs: the toolbox's key from the cabinet's drawer, the bolt cutters, the attic door.</summary>
    public void ToolboxAndAtticDoor()
    {
        float y = HousePlan.UpperLevel;
        pilot.WalkStraight(At(14.4f, 0.5f, y), "off the platform");
        var drawer = new Vector3(0.25f, 0, 0); // its front
        pilot.WalkTo(At(12.6f, 2.0f, y), "the cabinet");
        pilot.Tap("CabinetDrawer", "the cabinet's drawer (open)", drawer);
        pilot.Wait(0.5f);
        pilot.Tap("ToolboxKey", "the toolbox key");
        pilot.Check(pilot.Holds(ToolboxKey), "the toolbox key is not in the inventory");
        pilot.Tap("CabinetDrawer", "the cabinet's drawer (close)", drawer);

        pilot.WalkTo(At(12.95f, 1.9f, y), "the toolbox", within: 0.1f);
        EmptyTheChest("Toolbox", ToolboxKey, "BoltCutters", BoltCutters);

        pilot.WalkTo(At(13.8f, -2.3f, y), "the attic door");
        pilot.Select(BoltCutters);
        CutTheChain("AtticDoorChain", "the attic door's chain");
        pilot.Tap("AtticDoor", "the attic door (open)", new Vector3(0.5f, 1.04f, 0));
        pilot.Wait(1f);
        pilot.Check(pilot.Scene.Find("AtticDoor")!.Get<SmallDoorController>()!.IsOpened, "the attic door did not open");
    }

    /// <summary>Steps A4 and A5: the flat iron from wherever this run put it, the balcony door's glass, the fire escape.</summary>
    public void OutOverTheBalcony()
    {
        float y = HousePlan.UpperLevel;
        var iron = pilot.Kept("IronOnTrunk", "IronOnShelf", "IronOnCrate");
        var stand = iron.Name switch
        {
            "IronOnTrunk" => At(11.0f, -8.0f, y),
            "IronOnShelf" => At(10.9f, -7.3f, y),
            _ => At(14.9f, -8.3f, y),
        };
        pilot.WalkTo(stand, "the flat iron");
        pilot.Tap(iron, "the flat iron");
        pilot.Check(pilot.Holds(FlatIron), "the flat iron is not in the inventory");

        pilot.WalkTo(At(15.2f, -7f, y), "the balcony door");
        pilot.Select(FlatIron);
        pilot.Tap("BalconyGlass", "the balcony door's glass (noise)");
        pilot.Check(pilot.Scene.FindFirst<BotLogic>() is not { Noise: false }, "the glass made no noise");
        pilot.Check(pilot.Scene.Find("BalconyGlass")!.Get<BoxCollider>() is not { Enabled: true }, "the glass did not break");
        pilot.Wait(0.3f);
        pilot.WalkStraight(At(16.6f, -7f, y), "onto the balcony");
        pilot.WalkStraight(At(17.9f, -7f, y), "down the fire escape", until: () => Player.IsWin);
        pilot.WaitUntil(() => Player.IsWin, 2f, "the run is won");
    }
}
