using System.Collections;
using Borun.Engine.Timing;

namespace Borun.Audio;

/// <summary>
/// One smoothing step of the calm layer as a reusable routine: after a frame's wait if another step holds the
/// busy flag, it takes the flag, makes the step, holds the flag for the smoothing time and lets it go. The bot's
/// timer asks for one every frame, so the controller keeps finished steps and starts them again.
/// </summary>
internal sealed class CalmMusicStep : IEnumerator<Wait>
{
    private readonly AudioController _owner;
    private float _time;
    private int _state;

    public CalmMusicStep(AudioController owner) => _owner = owner;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Readies the step for a run with the smoothing time <paramref name="time"/>.</summary>
    public CalmMusicStep Begin(float time)
    {
        _time = time;
        _state = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (_state)
        {
            case 0:
                if (_owner.IsSmoothing)
                {
                    _state = 1;
                    Current = Wait.NextFrame;
                    return true;
                }
                goto case 1;
            case 1:
                _owner.SmoothOnce(_time);
                _state = 2;
                Current = Wait.ForSeconds(_time);
                return true;
            case 2:
                _owner.EndSmoothing(this);
                _state = 3;
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _state = 0;

    public void Dispose() { }
}
