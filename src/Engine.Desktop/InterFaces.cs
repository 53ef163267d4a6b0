namespace Engine.Desktop;

/// <summary>
/// The Inter faces the game draws with, as TrueType bytes. The build takes them out of the font package and embeds
/// them here, and fails when it cannot, so a built program always carries both.
/// </summary>
public static class InterFaces
{
    public const string RegularName = "fonts/Inter-Regular.ttf", BoldName = "fonts/Inter-Bold.ttf";

    public static byte[] Regular => Read(RegularName).ToArray();
    public static byte[] Bold => Read(BoldName).ToArray();

    /// <summary>
    /// A face's bytes where the assembly image holds them, with no copy on the heap; the image stays mapped for as
    /// long as the program runs. A build whose resources are not in memory gets a copy.
    /// </summary>
    public static unsafe ReadOnlySpan<byte> Read(string name)
    {
        using var stream = typeof(InterFaces).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"this build carries no {name}");
        if (stream is UnmanagedMemoryStream mapped) return new ReadOnlySpan<byte>(mapped.PositionPointer, checked((int)mapped.Length));
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
