using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Orlia.Engine.Text;

/// <summary>
/// Reads the Inter font files out of the embedded font package. The package is an assembly whose
/// "!AvaloniaResources" resource holds an index (int32 index length, int32 version, int32 count, then
/// a path, offset and size per file) followed by the files themselves.
/// </summary>
internal static class InterPack
{
    const string ResourceName = "Orlia.Fonts.Inter";
    const string PackResource = "!AvaloniaResources";

    /// <summary>Font files by file name, such as "Inter-Bold.ttf".</summary>
    public static Dictionary<string, byte[]> Load()
    {
        using var stream = typeof(InterPack).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("The Inter font package is not embedded in the engine.");
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        foreach (var handle in metadata.ManifestResources)
        {
            var resource = metadata.GetManifestResource(handle);
            if (metadata.GetString(resource.Name) != PackResource)
                continue;
            var directory = pe.PEHeaders.CorHeader!.ResourcesDirectory;
            var block = pe.GetSectionData(directory.RelativeVirtualAddress).GetContent().AsSpan();
            var start = (int)resource.Offset;
            var length = BitConverter.ToInt32(block[start..]);
            return ReadIndex(block.Slice(start + 4, length).ToArray());
        }
        throw new InvalidOperationException("The Inter font package holds no font index.");
    }

    static Dictionary<string, byte[]> ReadIndex(byte[] pack)
    {
        using var reader = new BinaryReader(new MemoryStream(pack));
        var indexLength = reader.ReadInt32();
        var indexStart = reader.BaseStream.Position;
        reader.ReadInt32(); // version
        var count = reader.ReadInt32();
        var entries = new List<(string Path, int Offset, int Size)>(count);
        for (var i = 0; i < count; i++)
            entries.Add((reader.ReadString(), reader.ReadInt32(), reader.ReadInt32()));
        var dataStart = indexStart + indexLength;
        var files = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
        foreach (var (path, offset, size) in entries)
        {
            var bytes = new byte[size];
            Array.Copy(pack, dataStart + offset, bytes, 0, size);
            files[System.IO.Path.GetFileName(path)] = bytes;
        }
        return files;
    }
}
