using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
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
    /// The files of these paths ("/Assets/Inter-Bold.ttf", ...) out of the font assembly's bytes in a seekable stream;
    /// every file when no path is named. Only the files wanted are copied out.
    /// </summary>
    public static unsafe Dictionary<string, byte[]> Read(Stream stream, string source, params string[] wanted)
    {
        // The embedded assembly lies in this one's mapped image: read in place, only the pages looked at come in.
        // From any other stream the reader copies whole sections of it.
        using var pe = stream is UnmanagedMemoryStream mapped
            ? new PEReader(mapped.PositionPointer, checked((int)(mapped.Length - mapped.Position)))
            : new PEReader(stream, PEStreamOptions.LeaveOpen);
        var md = pe.GetMetadataReader();
        foreach (var handle in md.ManifestResources)
        {
            var res = md.GetManifestResource(handle);
            if (!res.Implementation.IsNil || md.GetString(res.Name) != resourceName) continue;
            var dir = pe.PEHeaders.CorHeader?.ResourcesDirectory
                ?? throw new InvalidDataException("the assembly has no resources directory");
            var block = pe.GetSectionData(dir.RelativeVirtualAddress);
            return Parse(new ReadOnlySpan<byte>(block.Pointer, block.Length)[(int)res.Offset..], wanted.Length == 0 ? null : wanted);
        }
        throw new InvalidDataException($"{source} holds no {resourceName} resource");
    }

    // Layout: int32 resource length, then int32 index length, int32 version, int32 count,
    // count × (string path, int32 offset, int32 size); data begins right after the index.
    static Dictionary<string, byte[]> Parse(ReadOnlySpan<byte> resource, string[]? wanted)
    {
        int length = BitConverter.ToInt32(resource);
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
