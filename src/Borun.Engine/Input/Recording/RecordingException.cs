namespace Borun.Engine.Input.Recording;

/// <summary>A recording that cannot be played: another version, cut short or damaged. The message is for the user.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string message) : base(message) { }
}
