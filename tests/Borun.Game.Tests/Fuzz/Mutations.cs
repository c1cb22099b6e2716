using System.Text;

namespace Borun.Game.Tests.Fuzz;

/// <summary>
/// Files for fuzzing a loader: each one either random bytes or a seed file with a few random edits (bytes
/// flipped, inserted, removed, lines repeated or cut, separators and odd numbers put in). The generator is
/// seeded, so a failure names a case that replays exactly.
/// </summary>
internal sealed class Mutations
{
    private static readonly string[] Splices =
    [
        "\n", "\r\n", "\r", ",", "=", " = ", "\0", "\u00FF", "\uFEFF", "\u202E", "\u001B[2J", "NaN", "Infinity", "-Infinity",
        "1e40", "-5", "256", "-1", "+12", " 7 ", "0x10", "99999999999999999999", "", "Ключ", "😀",
    ];

    private readonly Random _random;
    private readonly string[] _seeds;

    public Mutations(int seed, params string[] seeds)
    {
        _random = new Random(seed);
        _seeds = seeds;
    }

    /// <summary>The next file's text, decoded from bytes as the loaders read files (UTF-8, bad bytes replaced).</summary>
    public string Next()
    {
        if (_random.Next(10) == 0)
        {
            var noise = new byte[_random.Next(0, 400)];
            _random.NextBytes(noise);
            return Encoding.UTF8.GetString(noise);
        }
        var text = _seeds[_random.Next(_seeds.Length)];
        int edits = 1 + _random.Next(4);
        for (int i = 0; i < edits; i++) text = Edit(text);
        // Through bytes, as from a file: an edit that split a character pair leaves a replacement character.
        return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
    }

    private string Edit(string text)
    {
        int at = text.Length == 0 ? 0 : _random.Next(text.Length + 1);
        switch (_random.Next(6))
        {
            case 0: return text.Insert(at, Splices[_random.Next(Splices.Length)]);
            case 1:
                {
                    if (text.Length == 0) return text;
                    int start = System.Math.Min(at, text.Length - 1);
                    return text.Remove(start, System.Math.Min(1 + _random.Next(8), text.Length - start));
                }
            case 2:
                {
                    var bytes = Encoding.UTF8.GetBytes(text);
                    if (bytes.Length == 0) return text;
                    bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
                    return Encoding.UTF8.GetString(bytes);
                }
            case 3:
                {
                    var lines = text.Split('\n').ToList();
                    var line = lines[_random.Next(lines.Count)];
                    lines.Insert(_random.Next(lines.Count + 1), line);
                    return string.Join('\n', lines);
                }
            case 4: return text[..at];
            default: return text.Insert(at, ((char)_random.Next(0, 0x80)).ToString());
        }
    }
}
