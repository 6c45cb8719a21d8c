/*
 * Loads a whole library file into memory and walks its section headers, looking in each symbol
 * table for the requested function names. Each symbol table names a companion string table, and
 * both must lie within the file before their entries are read. Values come back as the file stores
 * them, relative to the library, so a caller has to combine them with a known loaded address, as
 * MouseButtonEvents does with its anchor function.
 */
using System.Buffers.Binary;
using System.Text;

namespace Desktop.Input;

/// <summary>
/// Reads the symbol table of a 64-bit little-endian ELF shared library: the address of a
/// function inside the library, including the ones it keeps to itself (not exported).
/// </summary>
public static class ElfSymbols
{
    private const uint SymbolTable = 2; // SHT_SYMTAB
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The library-relative addresses of the named functions that the file's symbol table holds.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        // Names that are not found are simply absent, so callers must test for each one; a failed
        // file read throws instead.
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> f = file;
        // The 64-byte minimum covers the ELF header, which keeps the fixed reads at 0x28 and 0x3C
        // in range.
        if (f.Length < 64 || !f[..4].SequenceEqual("\u007fELF"u8) || f[4] != 2 || f[5] != 1)
        {
            return found; // not a 64-bit little-endian ELF file
        }

        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = Section(f, sectionTable, s);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            // The field at 0x28 is the section index of the string table holding this table's
            // names.
            var strings = Section(f, sectionTable, (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]));
            if (strings.IsEmpty || offset + size > (ulong)f.Length)
            {
                continue;
            }

            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsAt + stringsSize > (ulong)f.Length)
            {
                continue;
            }

            var names8 = f.Slice((int)stringsAt, (int)stringsSize);
            var symbols = f.Slice((int)offset, (int)size);
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var sym = symbols.Slice(at, SymbolSize);
                // The low four bits are the type and the high four the binding, so 0x12 (global)
                // and 0x02 (local) both count as functions.
                bool function = (sym[4] & 0xF) == 2; // STT_FUNC
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                // A zero value marks a function the library only imports, which has no address
                // here.
                if (!function || value == 0 || nameAt >= names8.Length)
                {
                    continue;
                }

                var rest = names8[nameAt..];
                int end = rest.IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (names.Contains(name))
                {
                    // If a name occurs more than once, the last entry wins.
                    found[name] = value;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Returns an empty span for a header outside the file; a link too large for an int turns
    /// negative and is rejected too.
    /// </summary>
    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> f, ulong table, int index)
    {
        ulong at = table + (ulong)index * SectionHeaderSize;
        return index < 0 || at + SectionHeaderSize > (ulong)f.Length ? ReadOnlySpan<byte>.Empty : f.Slice((int)at, SectionHeaderSize);
    }
}
