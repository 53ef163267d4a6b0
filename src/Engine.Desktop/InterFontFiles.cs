using System.Buffers.Binary;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Reads the Inter faces out of the font package's assembly without loading it: the assembly's one manifest
/// resource is an index of embedded files followed by their bytes.
/// </summary>
public static class InterFontFiles
{
    public const string AssemblyFile = "Avalonia.Fonts.Inter.dll";
    const string resourceName = "!AvaloniaResources";

    /// <summary>Where the font assembly rides inside this one, for the log.</summary>
    public const string EmbeddedName = "fonts/" + AssemblyFile;

    /// <summary>The font assembly carried inside this one; null if the build left it out.</summary>
    public static Stream? OpenEmbedded() => typeof(InterFontFiles).Assembly.GetManifestResourceStream(EmbeddedName);

    /// <summary>
    /// The files of these paths ("/Assets/Inter-Bold.ttf", ...) out of the font assembly's bytes in a stream;
    /// every file when no path is named. Only the files wanted are copied out.
    /// </summary>
    public static unsafe Dictionary<string, byte[]> Read(Stream stream, string source, params string[] wanted)
    {
        // The embedded assembly lies in this one's mapped image: read in place, only the pages looked at come in.
        if (stream is UnmanagedMemoryStream mapped)
            return Read(new ReadOnlySpan<byte>(mapped.PositionPointer, checked((int)(mapped.Length - mapped.Position))), source, wanted);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return Read(copy.GetBuffer().AsSpan(0, (int)copy.Length), source, wanted);
    }

    /// <summary>The files of these paths out of the font assembly's bytes; every file when no path is named.</summary>
    public static Dictionary<string, byte[]> Read(ReadOnlySpan<byte> assembly, string source, params string[] wanted)
    {
        var resources = ManagedResources(assembly, source);
        if (resources.Length < 4) throw new InvalidDataException($"{source} holds no {resourceName} resource");
        // The first resource lies at the start of the block: the package's one.
        return Parse(resources, wanted.Length == 0 ? null : wanted);
    }

    // The headers are walked by hand, only as far as the managed resources: a metadata reader would bring in
    // two more framework assemblies for it, kept in memory while the game runs.
    static ReadOnlySpan<byte> ManagedResources(ReadOnlySpan<byte> pe, string source)
    {
        if (U16(pe, 0) != 0x5A4D) throw new InvalidDataException($"{source} is not an assembly");
        int header = I32(pe, 0x3C);
        if (I32(pe, header) != 0x4550) throw new InvalidDataException($"{source} is not an assembly");
        int sections = U16(pe, header + 6), optional = header + 24;
        int sectionTable = optional + U16(pe, header + 20);
        // The optional header's data directories, after 96 bytes in 32-bit images and 112 in 64-bit ones.
        int directories = U16(pe, optional) switch
        {
            0x10B => optional + 96,
            0x20B => optional + 112,
            _ => throw new InvalidDataException($"{source} has an unknown optional header"),
        };
        const int clrDirectory = 14;
        if (I32(pe, directories - 4) <= clrDirectory) throw new InvalidDataException($"{source} is not a managed assembly");
        int cli = Offset(pe, I32(pe, directories + clrDirectory * 8), sectionTable, sections, source);
        // The runtime header: the managed resources' address and size follow its first 24 bytes.
        int at = Offset(pe, I32(pe, cli + 24), sectionTable, sections, source), size = I32(pe, cli + 28);
        if (size < 0 || at + (long)size > pe.Length) throw new InvalidDataException($"{source}: the resources lie outside the file");
        return pe.Slice(at, size);
    }

    static int Offset(ReadOnlySpan<byte> pe, int address, int sectionTable, int sections, string source)
    {
        for (int i = 0; i < sections; i++)
        {
            int s = sectionTable + 40 * i;
            int virtualSize = I32(pe, s + 8), start = I32(pe, s + 12), rawSize = I32(pe, s + 16), raw = I32(pe, s + 20);
            if ((uint)(address - start) < (uint)Math.Max(virtualSize, rawSize)) return raw + (address - start);
        }
        throw new InvalidDataException($"{source}: no section holds address {address:x}");
    }

    static int I32(ReadOnlySpan<byte> b, int at) =>
        at >= 0 && at <= b.Length - 4 ? BinaryPrimitives.ReadInt32LittleEndian(b[at..]) : throw new InvalidDataException("the assembly ends early");

    static int U16(ReadOnlySpan<byte> b, int at) =>
        at >= 0 && at <= b.Length - 2 ? BinaryPrimitives.ReadUInt16LittleEndian(b[at..]) : throw new InvalidDataException("the assembly ends early");

    // Layout: int32 resource length, then int32 index length, int32 version, int32 count,
    // count × (string path, int32 offset, int32 size); data begins right after the index.
    static Dictionary<string, byte[]> Parse(ReadOnlySpan<byte> resource, string[]? wanted)
    {
        int length = I32(resource, 0);
        if (length < 4 || length > resource.Length - 4) throw new InvalidDataException("the resource runs past its block");
        var payload = resource.Slice(4, length);
        int indexLength = BitConverter.ToInt32(payload);
        if (indexLength < 0 || 4 + (long)indexLength > payload.Length) throw new InvalidDataException("the resource index lies outside the resource");
        // Only the index is copied to be read; the files stay where they are until one is wanted.
        using var reader = new BinaryReader(new MemoryStream(payload[..(4 + indexLength)].ToArray()), Encoding.UTF8);
        reader.ReadInt32();
        int version = reader.ReadInt32();
        if (version != 2) throw new InvalidDataException($"unknown resource index version {version}");
        int count = reader.ReadInt32();
        var entries = new List<(string Path, int Offset, int Size)>(count);
        for (int i = 0; i < count; i++) entries.Add((reader.ReadString(), reader.ReadInt32(), reader.ReadInt32()));
        int dataStart = 4 + indexLength;
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (path, offset, size) in entries)
        {
            if (wanted != null && Array.IndexOf(wanted, path) < 0) continue;
            if (offset < 0 || size < 0 || dataStart + (long)offset + size > payload.Length)
                throw new InvalidDataException($"resource entry {path} lies outside the resource");
            files[path] = payload.Slice(dataStart + offset, size).ToArray();
        }
        return files;
    }
}
