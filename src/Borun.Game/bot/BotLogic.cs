using Borun.Engine.Core;

namespace Borun.Bot;

/// <summary>
/// The maniac that lives in the house. The inventory keeps a reference to it from the first set-up phase;
/// its brain, route and senses are added to this component as they are built.
/// </summary>
public sealed class BotLogic : Component
{
}
