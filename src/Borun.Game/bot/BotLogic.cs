using Borun.Engine.Core;

namespace Borun.Bot;

/// <summary>
/// The maniac that lives in the house. The inventory keeps a reference to it from the first set-up phase;
/// its brain, route and senses are added to this component as they are built.
/// </summary>
public sealed class BotLogic : Component
{
    /// <summary>Seconds of the countdown before the bot leaves home after a noise.</summary>
    public float timeWait = 47f;

    /// <summary>A noise was heard: wrong codes at the terminal, the elevator sent up, smashed glass.</summary>
    public bool Noise;

    /// <summary>The breakable wall was broken: the bot comes with its bar.</summary>
    public bool NoiseAfterBreakWall;

    /// <summary>The bot is in its own room, the part of the house west of x = 0.</summary>
    public bool InRoom => Transform.Position.X < 0f;
}
