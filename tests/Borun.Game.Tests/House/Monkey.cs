/*
 * Drives a headless game with random input and keeps a short record of what it did. Play draws one
 * move after another from a seeded generator, feeds it to the host and notes it through Remember
 * before the input goes in, so a move that makes the game throw is already in Moves. The game
 * clock, not the wall clock, decides when play ends.
 */
using System.Numerics;
using Borun.Engine.Hosting;
using Borun.Engine.Input;

namespace Borun.Game.Tests.House;

/// <summary>Presses keys, drags the mouse, taps and picks cells at random, as a child on the keyboard would.</summary>
internal sealed class Monkey(HeadlessHost host, int seed)
{
    private static readonly Key[] Walk = [Key.W, Key.A, Key.S, Key.D];
    private readonly Random _random = new(seed);
    private readonly Queue<string> _moves = new();

    public string Moves => string.Join("\n", _moves);

    public void Play(float seconds)
    {
        float end = host.Runtime.Time.SinceStart + seconds;
        // The clock is read only between moves, so a walk begun just before the end still runs its
        // 5 to 39 frames.
        while (host.Runtime.Time.SinceStart < end)
        {
            int move = _random.Next(10);
            switch (move)
            {
                case < 4:
                    var key = Walk[_random.Next(Walk.Length)];
                    Remember($"walk {key}");
                    host.KeyDown(key);
                    host.Run(_random.Next(5, 40));
                    host.KeyUp(key);
                    break;
                case < 6:
                    var look = new Vector2(_random.Next(-300, 300), _random.Next(-120, 120));
                    Remember($"look {look}");
                    host.Input.AddLookDelta(look);
                    host.Step();
                    break;
                case < 8:
                    Remember("tap");
                    host.Tap(host.Input.ScreenSize * 0.5f);
                    break;
                case 8:
                    // Next(6) gives 0 to 5, so this reaches Digit1 to Digit6 and relies on those
                    // enum values being consecutive.
                    var cell = Key.Digit1 + _random.Next(6);
                    Remember($"key {cell}");
                    host.PressKey(cell);
                    break;
                default:
                    Remember("crouch");
                    host.PressKey(Key.C);
                    break;
            }
        }
    }

    private void Remember(string move)
    {
        _moves.Enqueue($"{host.Runtime.Time.SinceStart:0.0}s {move}");
        // The 21st entry pushes out the oldest, leaving the last 20.
        if (_moves.Count > 20) _moves.Dequeue();
    }
}
