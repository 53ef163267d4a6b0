using System.Buffers.Binary;
using System.Reflection;
using System.Text;
using WordTrio.FontExtractor;

namespace WordTrio.Tests.Tools;

/// <summary>A face's family and style read from its name table, and every way the bytes can fall short refused with its reason.</summary>
public class FaceNamesTests
{
    static readonly Lazy<Dictionary<string, byte[]>> faces = new(() =>
    {
        var package = typeof(FaceNamesTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "InterPackage").Value!;
        return InterPackage.Extract(File.ReadAllBytes(package), package);
    });

    static byte[] Bold() => (byte[])faces.Value["Inter-Bold.ttf"].Clone();

    // Where the table directory's record for "name" starts: records of 16 bytes from byte 12, the tag first.
    static int NameRecord(byte[] face)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        for (int i = 0; i < tables; i++)
            if (Encoding.ASCII.GetString(face, 12 + 16 * i, 4) == "name") return 12 + 16 * i;
        throw new InvalidOperationException("the fixture face has no name table");
    }

    [Theory]
    [InlineData("Inter-Regular.ttf", "Regular")]
    [InlineData("Inter-Bold.ttf", "Bold")]
    public void A_whole_face_names_its_family_and_style(string file, string style) =>
        Assert.Equal(("Inter", style), FaceNames.Read(faces.Value[file], file));

    public static TheoryData<string, Func<byte[]>, string> Damaged => new()
    {
        { "text", () => Encoding.ASCII.GetBytes("plain words, not a face at all"), "is not a TrueType or OpenType face" },
        { "nothing", () => [], "ends early" },
        { "the first bytes only", () => Bold()[..6], "ends early" },
        {
            "a directory without a name table",
            () => { var f = Bold(); Encoding.ASCII.GetBytes("nome").CopyTo(f, NameRecord(f)); return f; },
            "has no name table"
        },
        {
            "a name table that lies past the end",
            () => { var f = Bold(); BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(NameRecord(f) + 8), (uint)f.Length + 100); return f; },
            "ends early"
        },
        {
            "a name table cut off",
            () => { var f = Bold(); return f[..(int)(BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(NameRecord(f) + 8)) + 4)]; },
            "ends early"
        },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_face_is_refused_with_its_reason(string source, Func<byte[]> bytes, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => FaceNames.Read(bytes(), source));
        Assert.StartsWith(source, e.Message);
        Assert.Contains(reason, e.Message);
    }
}
