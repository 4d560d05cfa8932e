/*
 * Loads the whole library file, walks its section headers, and in each symbol table matches
 * function names against the linked string table. Table ranges go through Slice, which turns one
 * outside the file into an InvalidDataException. A name that is not found is just missing from the
 * result, so GlfwFunctions checks the count before it uses the values.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.RaylibBackend;

/// <summary>Reads the values of named function symbols from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Section type 2 is the full symbol table, which also names functions the library does not
    /// export; a stripped file lacks it and yields nothing.
    /// </summary>
    private const int SymTab = 2, FunctionType = 2;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var data = File.ReadAllBytes(path);
        var found = new Dictionary<string, ulong>();
        var span = data.AsSpan();
        // The length test comes first because the header reads below use fixed offsets within
        // these 64 bytes.
        if (data.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException(path + ": not a 64-bit little-endian ELF file");
        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < shnum; i++)
        {
            var sh = Slice(span, shoff + (long)i * shentsize, 64, path);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            var strs = Slice(span, shoff + (long)link * shentsize, 64, path);
            var strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strs[0x18..]);
            var strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strs[0x20..]);
            var strings = Slice(span, strOffset, strSize, path);
            // A zero size would keep the loop below from advancing.
            if (entsize < 24) throw new InvalidDataException(path + ": bad symbol entry size");
            // A partial last entry is ignored: size 50 with entries of 24 reads at 0 and 24, then
            // stops.
            for (long at = 0; at + entsize <= size; at += entsize)
            {
                var sym = Slice(span, offset + at, 24, path);
                // The low four bits hold the symbol's type, the high four its binding.
                if ((sym[4] & 0xf) != FunctionType) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                // If a name occurs twice, the later entry wins.
                if (Array.IndexOf(names, name) >= 0) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, long offset, long length, string path) =>
        offset >= 0 && length >= 0 && offset + length <= data.Length
            ? data.Slice((int)offset, (int)length)
            : throw new InvalidDataException(path + ": a section lies outside the file");
}
