/*
 * Holds the byte ids under which the fixtures' captions are looked up in the message table; 0 must
 * stay out of them, as UiParts.Button takes it for a fixed text.
 */
namespace Borun.Scenes.Fixtures;

/// <summary>The fixtures' entries in the message table.</summary>
internal static class FixtureTexts
{
    public const byte EnterCode = 120;
    public const byte LogIn = 121;
    public const byte ControlTitle = 122;
    public const byte OpenDoor = 123;
    public const byte CloseDoor = 124;
    public const byte ElevatorUp = 125;
    public const byte ElevatorDown = 126;
    public const byte Close = 127;
    public const byte TerminalTitle = 128;
    public const byte DaybookPage = 129;
    public const byte Erase = 130;
}
