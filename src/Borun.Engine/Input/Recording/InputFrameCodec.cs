/*
 * Turns the latched state of an InputState into compact delta frames and back. Encode has Fill
 * build each section in a scratch buffer, compares it with the copy kept from the frame before,
 * and writes only those that differ. Decode reads the mask, asks SectionLength for each section's
 * size and has Apply put the bytes into the InputState, which itself carries the values of
 * sections left out. Frames therefore have to be decoded in order from the first one, and Fill,
 * SectionLength and Apply must agree on every section's layout.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Borun.Engine.Input.Recording;

/// <summary>
/// One frame of latched input as bytes: the frame time, then a mask of the sections that changed since the
/// previous frame, then those sections. A frame where nothing changed takes five bytes. Both ends keep the
/// previous frame's sections, so a section that is not written holds as it was.
/// </summary>
internal sealed class InputFrameCodec
{
    private const int SectionCount = 8;
    /// <summary>
    /// Each number is both the section's bit in the mask and its place in the byte order, so
    /// renumbering makes existing recordings unreadable. Eight sections fill the one-byte mask; a
    /// bit 8 would be lost in the cast to byte.
    /// </summary>
    private const int PointerFlags = 0, PointerPosition = 1, Look = 2, Wheel = 3, Text = 4, Screen = 5, Keys = 6, Gamepad = 7;
    private static readonly int KeyBytes = (InputState.KeyTableSize + 7) / 8;
    private static readonly int ButtonBytes = (GamepadState.ButtonTableSize + 7) / 8;
    /// <summary>
    /// One connected byte, 4 bytes per axis and three button tables: with 6 axes and 17 buttons (3
    /// bytes per table) that is 1 + 24 + 9 = 34.
    /// </summary>
    private static readonly int GamepadBytes = 1 + GamepadState.AxisTableSize * 4 + 3 * ButtonBytes;

    /// <summary>The most typed text one frame keeps; more in a single frame is cut (no keyboard types that fast).</summary>
    public const int MaxTextBytes = 1024;

    /// <summary>
    /// Only Encode uses these copies; Decode relies on the InputState it writes to. A codec that
    /// encodes therefore belongs to one recording.
    /// </summary>
    private readonly byte[][] _last = new byte[SectionCount][];
    private readonly int[] _lastLength = new int[SectionCount];
    /// <summary>
    /// Scratch for one section at a time, overwritten by each Fill call. Text needs the most: 2
    /// length bytes and up to 1024 of content.
    /// </summary>
    private readonly byte[] _section = new byte[System.Math.Max(MaxTextBytes + 5, 64)];
    /// <summary>
    /// Throws on invalid bytes instead of substituting replacement characters, which lets Apply
    /// report the damage.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public InputFrameCodec()
    {
        for (int i = 0; i < SectionCount; i++) _last[i] = new byte[_section.Length];
        // No section has length -1, so the first encoded frame writes all of them and gives the
        // decoder a complete starting state.
        for (int i = 0; i < SectionCount; i++) _lastLength[i] = -1;
    }

    /// <summary>The most bytes one frame can take.</summary>
    public int MaxFrameBytes => 5 + SectionCount * _section.Length;

    /// <summary>Writes the latched frame into <paramref name="into"/>; returns the bytes written.</summary>
    public int Encode(InputState input, float frameSeconds, Span<byte> into)
    {
        BinaryPrimitives.WriteSingleLittleEndian(into, frameSeconds);
        // Bytes 0 to 3 hold the time; byte 4 waits for the mask, which is known only after the
        // loop.
        int pos = 5;
        byte mask = 0;
        for (int s = 0; s < SectionCount; s++)
        {
            int length = Fill(s, input, _section);
            var bytes = _section.AsSpan(0, length);
            // A section falling back to zero is a change too: a click gives pointer flags 3 (held
            // and pressed), then 4 (released), then 0, each written once, and is left out from the
            // next frame on.
            if (length == _lastLength[s] && bytes.SequenceEqual(_last[s].AsSpan(0, length))) continue;
            mask |= (byte)(1 << s);
            bytes.CopyTo(into[pos..]);
            bytes.CopyTo(_last[s]);
            _lastLength[s] = length;
            pos += length;
        }
        into[4] = mask;
        return pos;
    }

    /// <summary>
    /// Reads one frame at <paramref name="pos"/> into the input's latched state (sections not in the frame stay
    /// as they were); a frame that does not fit or does not make sense throws <see cref="RecordingException"/>.
    /// </summary>
    public float Decode(ReadOnlySpan<byte> data, ref int pos, InputState input)
    {
        if (data.Length - pos < 5) throw Damaged("a frame is cut short");
        float seconds = BinaryPrimitives.ReadSingleLittleEndian(data[pos..]);
        // A zero time is accepted; NaN, infinities and negative values are not.
        if (!float.IsFinite(seconds) || seconds < 0f) throw Damaged("a frame's time is not a length of time");
        byte mask = data[pos + 4];
        pos += 5;
        for (int s = 0; s < SectionCount; s++)
        {
            if ((mask & (1 << s)) == 0) continue;
            int length = SectionLength(s, data, pos);
            // Checked before slicing, so a bad length ends in a RecordingException. Sections
            // earlier in the frame have been applied by then, and pos has moved past them.
            if (length < 0 || data.Length - pos < length) throw Damaged("a frame is cut short");
            Apply(s, data.Slice(pos, length), input);
            pos += length;
        }
        return seconds;
    }

    private static int Fill(int section, InputState input, Span<byte> into)
    {
        switch (section)
        {
            case PointerFlags:
                into[0] = (byte)((input.PointerHeld ? 1 : 0) | (input.PointerPressed ? 2 : 0) | (input.PointerReleased ? 4 : 0) | (input.PointerCaptured ? 8 : 0));
                return 1;
            case PointerPosition: return WriteVector(input.PointerPosition, into);
            case Look: return WriteVector(input.LookDelta, into);
            case Wheel:
                BinaryPrimitives.WriteSingleLittleEndian(into, input.Wheel);
                return 4;
            case Text:
                {
                    var text = input.Text;
                    int n = text.Length == 0 ? 0 : CutText(text, into[2..(2 + MaxTextBytes)]);
                    BinaryPrimitives.WriteUInt16LittleEndian(into, (ushort)n);
                    return 2 + n;
                }
            case Screen: return WriteVector(input.ScreenSize, into);
            // Released keys need no table: InputState derives them from the held keys of this
            // frame and the last, which its BeginFrame copies before a replayed frame is latched.
            case Keys:
                Pack(input.HeldKeys, into[..KeyBytes]);
                Pack(input.PressedKeys, into.Slice(KeyBytes, KeyBytes));
                return 2 * KeyBytes;
            default:
                {
                    var pad = input.Gamepad;
                    into[0] = pad.IsConnected ? (byte)1 : (byte)0;
                    var axes = pad.Axes;
                    for (int a = 0; a < axes.Length; a++) BinaryPrimitives.WriteSingleLittleEndian(into[(1 + a * 4)..], axes[a]);
                    int at = 1 + axes.Length * 4;
                    Pack(pad.HeldButtons, into.Slice(at, ButtonBytes));
                    Pack(pad.PressedButtons, into.Slice(at + ButtonBytes, ButtonBytes));
                    // Stored, unlike released keys, because GamepadState keeps no table of the
                    // previous frame's held buttons to derive it from.
                    Pack(pad.ReleasedButtons, into.Slice(at + 2 * ButtonBytes, ButtonBytes));
                    return GamepadBytes;
                }
        }
    }

    /// <summary>
    /// Only text varies in size, so its length is read from the data; -1 means that even the 2-byte
    /// prefix is cut off, which Decode turns into an error.
    /// </summary>
    private static int SectionLength(int section, ReadOnlySpan<byte> data, int pos) => section switch
    {
        PointerFlags => 1,
        PointerPosition or Look or Screen => 8,
        Wheel => 4,
        Text => data.Length - pos < 2 ? -1 : 2 + BinaryPrimitives.ReadUInt16LittleEndian(data[pos..]),
        Keys => 2 * KeyBytes,
        _ => GamepadBytes,
    };

    private static void Apply(int section, ReadOnlySpan<byte> bytes, InputState input)
    {
        switch (section)
        {
            case PointerFlags:
                // Four flags are defined, so 15 is the highest valid value.
                if (bytes[0] > 15) throw Damaged("a pointer state is unknown");
                input.SetLatchedPointer((bytes[0] & 1) != 0, (bytes[0] & 2) != 0, (bytes[0] & 4) != 0, (bytes[0] & 8) != 0);
                break;
            case PointerPosition: input.SetLatchedPosition(ReadVector(bytes)); break;
            case Look: input.SetLatchedLook(ReadVector(bytes)); break;
            case Wheel: input.SetLatchedWheel(BinaryPrimitives.ReadSingleLittleEndian(bytes)); break;
            case Text:
                try { input.SetLatchedText(StrictUtf8.GetString(bytes[2..])); }
                catch (DecoderFallbackException) { throw Damaged("typed text is not UTF-8"); }
                break;
            case Screen: input.SetScreenSize(ReadVector(bytes)); break;
            case Keys:
                Unpack(bytes[..KeyBytes], input.HeldKeys);
                Unpack(bytes.Slice(KeyBytes, KeyBytes), input.PressedKeys);
                break;
            default:
                {
                    var pad = input.Gamepad;
                    pad.IsConnected = bytes[0] != 0;
                    var axes = pad.Axes;
                    for (int a = 0; a < axes.Length; a++) axes[a] = BinaryPrimitives.ReadSingleLittleEndian(bytes[(1 + a * 4)..]);
                    int at = 1 + axes.Length * 4;
                    Unpack(bytes.Slice(at, ButtonBytes), pad.HeldButtons);
                    Unpack(bytes.Slice(at + ButtonBytes, ButtonBytes), pad.PressedButtons);
                    Unpack(bytes.Slice(at + 2 * ButtonBytes, ButtonBytes), pad.ReleasedButtons);
                    break;
                }
        }
    }

    /// <summary>The text's UTF-8 bytes, cut at a whole character when more than fits.</summary>
    private static int CutText(string text, Span<byte> into)
    {
        if (Encoding.UTF8.GetByteCount(text) <= into.Length) return Encoding.UTF8.GetBytes(text, into);
        // A UTF-16 char takes at most 3 bytes in UTF-8, so 1024 / 3 = 341 chars (1023 bytes at
        // most) fit without measuring. The cut can be generous: 1025 ASCII letters also shrink to
        // 341.
        int chars = System.Math.Min(text.Length, into.Length / 3);
        // Cutting between the halves of a surrogate pair would leave a lone half, which encodes as
        // a replacement character.
        if (chars > 0 && char.IsHighSurrogate(text[chars - 1])) chars--;
        return Encoding.UTF8.GetBytes(text.AsSpan(0, chars), into);
    }

    private static int WriteVector(Vector2 v, Span<byte> into)
    {
        BinaryPrimitives.WriteSingleLittleEndian(into, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(into[4..], v.Y);
        return 8;
    }

    private static Vector2 ReadVector(ReadOnlySpan<byte> bytes) =>
        new(BinaryPrimitives.ReadSingleLittleEndian(bytes), BinaryPrimitives.ReadSingleLittleEndian(bytes[4..]));

    private static void Pack(bool[] bits, Span<byte> into)
    {
        // The scratch buffer still holds the previous section's bytes, and the loop only sets
        // bits, so stale ones would survive without this.
        into.Clear();
        for (int i = 0; i < bits.Length; i++) if (bits[i]) into[i >> 3] |= (byte)(1 << (i & 7));
    }

    private static void Unpack(ReadOnlySpan<byte> from, bool[] bits)
    {
        // Mirrors Pack: entry 10 is byte 1 (10 >> 3), bit 2 (10 & 7). Every entry is overwritten,
        // so nothing from the previous frame remains.
        for (int i = 0; i < bits.Length; i++) bits[i] = (from[i >> 3] & (1 << (i & 7))) != 0;
    }

    private static RecordingException Damaged(string what) => new($"The recording is damaged: {what}.");
}
