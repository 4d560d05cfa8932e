using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;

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

    /// <summary>Reads and unwraps a file, refusing one too large to be a save record.</summary>
    /// <exception cref="InvalidDataException">The file is damaged.</exception>
    public static string ReadFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length == 0) throw new InvalidDataException("the file is empty");
        if (file.Length > MaxFileBytes) throw new InvalidDataException("the file has " + file.Length + " bytes, far more than a save record");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return Read(bytes);
    }

    private static string FirstLine(string message)
    {
        var cut = message.IndexOfAny(['\r', '\n']);
        return cut < 0 ? message : message[..cut];
    }
}
