/*
 * Walks the ELF section headers, pairs each full symbol table with the string table it links to,
 * and collects the function symbols whose names were asked for. A file that fails the header
 * checks gives an empty dictionary, and a name not found is simply missing. A caller that needs
 * them all must compare the count, as WindowEventHook does before it adds the offsets to the
 * library's load address.
 */
using System.Buffers.Binary;
using System.Text;

namespace SplashSquad.Desktop.Input;

/// <summary>
/// Reads the addresses of named functions from a 64-bit little-endian ELF file's full symbol table,
/// which also lists the functions the library does not export.
/// </summary>
public static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int FunctionType = 2;

    /// <summary>The value (offset from the load address) of each name found; names not there are left out.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // The ELF header is 64 bytes; byte 4 is 2 for 64-bit and byte 5 is 1 for little-endian,
        // the layout the offsets below depend on.
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
        {
            return found;
        }

        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        // Checks that the whole header array ends within the file before the loop slices it.
        if (sectionSize < 64 || sectionsAt <= 0 || sectionsAt + ((long)sectionSize * sectionCount) > file.Length)
        {
            return found;
        }

        for (var i = 0; i < sectionCount; i++)
        {
            var header = file.Slice((int)sectionsAt + (i * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (link >= sectionCount)
            {
                continue;
            }

            var strings = file.Slice((int)sectionsAt + ((int)link * sectionSize), 64);
            ReadTable(file, header, strings, names, found);
        }

        return found;
    }

    private static void ReadTable(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header, ReadOnlySpan<byte> stringsHeader, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var at = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        var entry = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[56..]);
        var stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[24..]);
        var stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[32..]);
        // A symbol takes 24 bytes; an entry size of zero would also keep the loop below from
        // advancing.
        if (entry < 24 || at + size > file.Length || stringsAt + stringsSize > file.Length)
        {
            return;
        }

        var strings = file.Slice((int)stringsAt, (int)stringsSize);
        for (var s = at; s + entry <= at + size; s += entry)
        {
            var symbol = file.Slice((int)s, 24);
            // The low four bits hold the type, the high four the binding: a global function has
            // 0x12, and 0x12 & 0xF is 2.
            if ((symbol[4] & 0xF) != FunctionType)
            {
                continue;
            }

            // Names are offsets into the string table, where 0 means no name.
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt <= 0 || nameAt >= strings.Length)
            {
                continue;
            }

            var rest = strings[nameAt..];
            var end = rest.IndexOf((byte)0);
            var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
            if (names.Contains(name))
            {
                // A name listed twice keeps the last value.
                found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
    }
}
