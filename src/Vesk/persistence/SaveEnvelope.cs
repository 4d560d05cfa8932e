using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;
using System.Text.Unicode;
using Engine;

namespace Vesk;

/// <summary>
/// The save files' wrapping: an MS-NRBF stream whose root object is one string (the asset's JSON
/// text). Written by hand, byte for byte; read with the NRBF decoder, accepting nothing but a
/// single string record.
/// </summary>
public static class SaveEnvelope
{
    /// <summary>Files larger than this are damaged: a save record is a few hundred bytes.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private const byte SerializedStreamHeader = 0x00;
    private const byte BinaryObjectString = 0x06;
    private const byte MessageEnd = 0x0B;

    public static byte[] Write(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        var length = utf8.Length;
        var prefix = 1;
        for (var v = (uint)length; v >= 0x80; v >>= 7) prefix++;
        var bytes = new byte[17 + 1 + 4 + prefix + length + 1];
        var span = bytes.AsSpan();
        span[0] = SerializedStreamHeader;
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], 1);   // root id
        BinaryPrimitives.WriteInt32LittleEndian(span[5..], -1);  // header id
        BinaryPrimitives.WriteInt32LittleEndian(span[9..], 1);   // major version
        BinaryPrimitives.WriteInt32LittleEndian(span[13..], 0);  // minor version
        span[17] = BinaryObjectString;
        BinaryPrimitives.WriteInt32LittleEndian(span[18..], 1);  // object id
        var at = 22;
        var rest = (uint)length;
        while (rest >= 0x80)
        {
            span[at++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        span[at++] = (byte)rest;
        utf8.CopyTo(span[at..]);
        span[^1] = MessageEnd;
        return bytes;
    }

    /// <summary>The text inside an envelope.</summary>
    /// <exception cref="InvalidDataException">The bytes are not exactly one string record in an NRBF stream; the message says what is wrong.</exception>
    public static string Read(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        SerializationRecord root;
        IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records;
        try
        {
            root = NrbfDecoder.Decode(stream, out records, options: null, leaveOpen: true);
        }
        // The decoder reads untrusted bytes; whatever it rejects them with is a damaged file.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("not a readable save envelope (" + FirstLine(e.Message) + ")", e);
        }
        if (root.RecordType != SerializationRecordType.BinaryObjectString || root is not PrimitiveTypeRecord<string> text)
            throw new InvalidDataException("the envelope holds a " + root.RecordType + " record, not a string");
        if (records.Count != 1)
            throw new InvalidDataException("the envelope holds " + records.Count + " records, not one string");
        if (stream.Position != stream.Length)
            throw new InvalidDataException((stream.Length - stream.Position) + " bytes follow the end of the envelope");
        return text.Value;
    }

    /// <summary>Reads and unwraps a file, refusing one too large to be a save record or not a file at all.</summary>
    /// <exception cref="InvalidDataException">The file is damaged.</exception>
    public static string ReadFile(string path) => Read(ReadBytes(path));

    /// <summary>A save file's bytes: only a regular file, and at most <see cref="MaxFileBytes"/>.</summary>
    /// <exception cref="InvalidDataException">It is empty, too large, or not a regular file.</exception>
    public static byte[] ReadBytes(string path)
    {
        var bytes = DataFile.ReadAll(path, MaxFileBytes);
        if (bytes.Length == 0) throw new InvalidDataException("the file is empty");
        return bytes;
    }

    /// <summary>
    /// The text inside an envelope that may be damaged. When the bytes are no clean envelope, the
    /// JSON text at its place is still taken if it is whole (its length fits the file exactly,
    /// whatever the bytes around it hold) or, when the file is cut short, as far as it goes;
    /// <paramref name="damage"/> then says what was wrong. The reader of the text drops what the
    /// cut or a bad byte broke.
    /// </summary>
    /// <exception cref="InvalidDataException">No JSON text stands where the envelope keeps it.</exception>
    public static string ReadSalvaging(byte[] bytes, out string? damage)
    {
        damage = null;
        try
        {
            return Read(bytes);
        }
        catch (InvalidDataException)
        {
            if (WholeText(bytes, out var utf8) is { } whole)
            {
                damage = utf8 ? "the envelope around the text is damaged, the text is whole" : "the text holds bytes that are not UTF-8";
                return whole;
            }
            if (CutText(bytes, out var there, out var length) is { } cut)
            {
                damage = "the file is cut short (" + there + " of its text's " + length + " bytes are there)";
                return cut;
            }
            throw;
        }
    }

    private const int TextStart = 22;

    private static string? WholeText(byte[] bytes, out bool utf8)
    {
        utf8 = false;
        // The length prefix takes 1 to 5 bytes; only one size fits the file's length.
        for (var prefix = 1; prefix <= 5; prefix++)
        {
            var length = bytes.Length - TextStart - prefix - 1;
            if (length < 2 || PrefixSize(length) != prefix) continue;
            var text = bytes.AsSpan(TextStart + prefix, length);
            if (text[0] != (byte)'{' || text[^1] != (byte)'}') return null;
            utf8 = Utf8.IsValid(text);
            return Encoding.UTF8.GetString(text);
        }
        return null;
    }

    private static string? CutText(byte[] bytes, out int there, out long length)
    {
        there = 0;
        length = 0;
        var at = TextStart;
        for (var shift = 0; shift < 35; shift += 7, at++)
        {
            if (at >= bytes.Length) return null;
            length |= (long)(bytes[at] & 0x7F) << shift;
            if ((bytes[at] & 0x80) != 0) continue;
            var start = at + 1;
            there = bytes.Length - start;
            if (there <= 0 || there > length || bytes[start] != (byte)'{') return null;
            return Encoding.UTF8.GetString(bytes, start, there);
        }
        return null;
    }

    private static int PrefixSize(int length)
    {
        var size = 1;
        for (var v = (uint)length; v >= 0x80; v >>= 7) size++;
        return size;
    }

    private static string FirstLine(string message)
    {
        var cut = message.IndexOfAny(['\r', '\n']);
        return cut < 0 ? message : message[..cut];
    }
}
