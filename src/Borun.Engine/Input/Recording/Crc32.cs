/*
 * Computes a checksum byte by byte through a shared 256-entry table; Of covers a single buffer,
 * while Append carries the state across pieces.
 */
namespace Borun.Engine.Input.Recording;

/// <summary>The common CRC-32 (IEEE, reflected), fed in pieces, so a damaged recording is told from a sound one.</summary>
internal struct Crc32
{
    private static readonly uint[] Table = MakeTable();
    private uint _state;

    /// <summary>
    /// A default(Crc32) skips this constructor and starts from zero, which gives different
    /// checksums, so create it with new.
    /// </summary>
    public Crc32() => _state = 0xFFFFFFFFu;

    /// <summary>
    /// Reading leaves the state as it is, so appending can go on afterwards.
    /// </summary>
    public readonly uint Value => ~_state;

    public void Append(ReadOnlySpan<byte> data)
    {
        uint c = _state;
        var table = Table;
        for (int i = 0; i < data.Length; i++) c = table[(c ^ data[i]) & 0xFF] ^ (c >> 8);
        _state = c;
    }

    public static uint Of(ReadOnlySpan<byte> data)
    {
        var crc = new Crc32();
        crc.Append(data);
        return crc.Value;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
