/*
 * Tests that an input recording plays back exactly and that damaged files are refused.
 * RecordScriptedRun drives a headless host through 120 scripted frames, writes them to the file
 * named by _file and returns one text line per frame, made by Seen. The replay test loads that
 * file into a second host and compares its lines with the first; the bad-file tests alter the
 * bytes and expect a RecordingException. Recording hosts have to be disposed before the file is
 * read, so they live in a using scope that ends first. Reseal and Crc rebuild the file's tail, so
 * that a test can get past the check sum.
 */
using System.Numerics;
using Borun.Engine.Hosting;
using Borun.Engine.Input;
using Borun.Engine.Input.Recording;

namespace Borun.Engine.Tests.Input;

public sealed class InputRecordingTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own file, as xUnit makes a new instance of the class per test;
    /// tests running side by side therefore can't overwrite one another's recording.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "borun-recording-" + Guid.NewGuid().ToString("N") + ".rec");

    public void Dispose() => File.Delete(_file);

    /// <summary>What the game saw in one frame, for comparing a run with its replay.</summary>
    private static string Seen(HeadlessHost host)
    {
        // Reading has a side effect: the random draw at the end advances the generator. Call this
        // once per frame in both runs, or their later lines drift apart.
        var i = host.Input;
        // One character per key: P went down this frame, H is held from before, R was let go, a
        // dot is idle. Held is tested first, so R shows only for a key that is up.
        var keys = string.Concat(Enum.GetValues<Key>().Select(k => i.IsHeld(k) ? (i.WasPressed(k) ? "P" : "H") : i.WasReleased(k) ? "R" : "."));
        var pad = i.Gamepad;
        return $"{host.Runtime.Time.UnscaledDeltaTime} {host.Runtime.Time.StepCount} {i.PointerHeld}{i.PointerPressed}{i.PointerReleased}{i.PointerCaptured} "
            + $"{i.PointerPosition} {i.PointerDelta} {i.LookDelta} {i.Wheel} [{i.Text}] {i.ScreenSize} {keys} "
            + $"{pad.IsConnected} {pad.LeftStick} {pad.Axis(GamepadAxis.RightTrigger)} {pad.IsHeld(GamepadButton.FaceDown)}{pad.WasPressed(GamepadButton.FaceDown)}{pad.WasReleased(GamepadButton.FaceDown)} "
            + $"{host.Runtime.Random.Range(0, 1000)} {host.Runtime.Settings.Get("Sensetive")}";
    }

    /// <summary>A short scripted run of every kind of input, uneven frame times included; returns what each frame saw.</summary>
    private List<string> RecordScriptedRun()
    {
        var seen = new List<string>();
        using var host = new HeadlessHost(new HostOptions { Seed = 77 });
        host.Runtime.Settings.Set("Sensetive", 2.5f);
        // Recording is attached before Start, so the first frame is already in the file.
        host.Record(new FileStream(_file, FileMode.Create), [new("scene", "2")]);
        host.Start(_ => { });
        // The four durations repeat over the 120 frames, from 8 ms up to 200 ms, so both the frame
        // times and the step counts vary between frames.
        var times = new[] { 1f / 60f, 0.031f, 0.008f, 0.2f };
        for (int f = 0; f < 120; f++)
        {
            host.FrameDuration = times[f % times.Length];
            // The periods 7, 5, 11, 13, 9, 17 and 6 overlap differently as f grows, which mixes
            // the kinds of input. The pointer goes down at f = 7 at (7, 14), for example, and up
            // at f = 9 at (10, 3).
            if (f % 7 == 0) host.PointerDown(new Vector2(f, 2 * f));
            if (f % 7 == 2) host.PointerUp(new Vector2(f + 1, 3));
            if (f % 5 == 0) host.Input.AddLookDelta(new Vector2(f * 0.5f, -1.25f));
            if (f % 11 == 0) host.Input.AddWheel(-1);
            if (f % 13 == 0) host.Type("щ" + f);
            if (f == 40) host.SetScreenSize(1920, 1080);
            host.Input.SetKey(Key.W, f % 9 < 4);
            // Down and up before the same step: a tap shorter than a frame, which a recording of
            // held states alone would lose.
            if (f % 17 == 0) { host.Input.SetKey(Key.Space, true); host.Input.SetKey(Key.Space, false); }
            host.Input.Gamepad.SetConnected(f > 30);
            host.Input.Gamepad.SetSticks(new Vector2(MathF.Sin(f), 0.5f), Vector2.Zero);
            host.Input.Gamepad.SetButton(GamepadButton.FaceDown, f % 6 == 0);
            host.Input.Gamepad.SetAxis(GamepadAxis.RightTrigger, f % 10 / 10f);
            // Input is written before the step and read after it, so the line holds what that
            // frame saw.
            host.Step();
            seen.Add(Seen(host));
        }
        return seen;
    }

    [Fact]
    public void A_recorded_run_replays_frame_for_frame_in_a_fresh_runtime()
    {
        var recorded = RecordScriptedRun();
        var replay = InputReplay.Load(_file);
        Assert.Equal(77, replay.Seed);
        Assert.Equal("2", replay.Options["scene"]);
        Assert.Equal(120, replay.FrameCount);

        // The new host is given neither the seed nor the setting; both have to come out of the
        // replay.
        using var host = new HeadlessHost(new HostOptions { Replay = replay });
        host.Start(_ => { });
        var played = new List<string>();
        // The loop has no frame limit: it relies on the host asking to quit once the recording
        // runs out.
        while (!host.Runtime.IsQuitRequested)
        {
            // Input the host writes during a replay is not what the recording holds, and must not count.
            host.Input.SetKey(Key.Escape, true);
            host.Input.AddLookDelta(new Vector2(500, 500));
            host.FrameDuration = 1f;
            host.Step();
            played.Add(Seen(host));
        }
        // List equality also compares the lengths, so a replay one frame too long or too short
        // fails here.
        Assert.Equal(recorded, played);
        Assert.True(replay.IsFinished);
    }

    [Fact]
    public void An_idle_frame_takes_a_few_bytes()
    {
        // The block form closes the host, and with it the file, before the length is measured
        // below.
        using (var host = new HeadlessHost())
        {
            host.Record(new FileStream(_file, FileMode.Create));
            host.Start(_ => { });
            host.Run(1000);
        }
        // Allows six bytes a frame plus 200 for everything else, 6200 in all.
        Assert.True(new FileInfo(_file).Length < 1000 * 6 + 200, $"{new FileInfo(_file).Length} bytes for 1000 idle frames");
    }

    public static TheoryData<string, string> BadFiles() => new()
    {
        { "truncated", "cut short" },
        { "no end", "cut short" },
        { "version", "version 9" },
        { "flipped", "damaged" },
        { "not a recording", "not a recording" },
        { "empty", "not a recording" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_plain_message(string fault, string said)
    {
        RecordScriptedRun();
        var bytes = File.ReadAllBytes(_file);
        // The version number sits in bytes 8 and 9. Changing it breaks the check sum as well, yet
        // the message must name the version, so that has to be reported ahead of the damage.
        bytes = fault switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "no end" => bytes[..^1],
            "version" => [.. bytes[..8], 9, 0, .. bytes[10..]],
            "flipped" => Flip(bytes, bytes.Length / 2),
            "not a recording" => "settings=1\n"u8.ToArray(),
            _ => [],
        };
        var ex = Assert.Throws<RecordingException>(() => InputReplay.Read(bytes));
        Assert.Contains(said, ex.Message);
    }

    [Fact]
    public void A_frame_that_makes_no_sense_is_refused_even_with_a_sound_check_sum()
    {
        RecordScriptedRun();
        var bytes = File.ReadAllBytes(_file);
        // Cut the last frame off and seal the file again: the frame count no longer matches.
        var replay = InputReplay.Read(bytes);
        Assert.Equal(120, replay.FrameCount);
        // The tail is 16 bytes. Five more go from the end of the body while the count stays at
        // 120, so only the frame data itself can give the fault away.
        var body = bytes[..^16].ToList();
        body.RemoveRange(body.Count - 5, 5);
        var resealed = Reseal(body.ToArray(), 120);
        var ex = Assert.Throws<RecordingException>(() => InputReplay.Read(resealed));
        Assert.Contains("damaged", ex.Message);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, so the caller's array stays whole. XOR with a value other than zero is
        // certain to change the byte.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Builds the tail as an 8-byte mark, the frame count in 4 bytes and the check sum in 4. The
    /// sum covers the body and the first 12 tail bytes, so it is computed after the count is
    /// written.
    /// </summary>
    private static byte[] Reseal(byte[] body, int frames)
    {
        var tail = new byte[16];
        "BORUNEND"u8.CopyTo(tail);
        BitConverter.TryWriteBytes(tail.AsSpan(8), frames);
        var all = body.Concat(tail[..12]).ToArray();
        uint crc = Crc(all);
        BitConverter.TryWriteBytes(tail.AsSpan(12), crc);
        return [.. body, .. tail];
    }

    /// <summary>
    /// The common CRC-32, bit by bit with the reflected polynomial: it starts with all bits set and
    /// is inverted at the end, so empty data gives 0.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
