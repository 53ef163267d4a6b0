/*
 * Puts something other than a regular file at Screenshot.png before the game starts, a symbolic
 * link in one test and a FIFO in the other, then presses the "a" key and looks at what stands
 * there. Each test repeats the press until its evidence appears or the limit passes. Both end by
 * checking that no .tmp file is left in the folder.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;

namespace WordTrio.WindowTests;

/// <summary>The screenshot key writes Screenshot.png in the working folder, and nothing through it or in its place that is not a file.</summary>
public class ScreenshotWindowTests
{
    static readonly TimeSpan limit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// .NET has no call that makes a FIFO, so libc is called directly; it returns 0 on success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Fact]
    public void ALinkNamedScreenshotIsReplacedAndWhatItPointsToIsKept()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-window-").FullName;
        try
        {
            var theirs = Path.Combine(folder, "notes.txt");
            File.WriteAllText(theirs, "a user's own words");
            var shot = Path.Combine(folder, "Screenshot.png");
            File.CreateSymbolicLink(shot, theirs);
            using (var window = GameWindow.StartIn(folder, "screenshot-link", "show-level", "1"))
            {
                // Pressed again until the picture is there: the first press may come before the window takes keys.
                var watch = Stopwatch.StartNew();
                // Relies on FileKinds.Of reporting the link itself: if it followed the link it
                // would see the regular notes.txt, and the loop would end before any key was
                // pressed.
                while (FileKinds.Of(shot) != FileKind.Regular && watch.Elapsed < limit)
                {
                    window.Key("a");
                    Poll.Until(() => FileKinds.Of(shot) == FileKind.Regular, TimeSpan.FromSeconds(3));
                }
                Assert.Equal(FileKind.Regular, FileKinds.Of(shot));
                var png = Png.Read(shot);
                Assert.True(png.Width > 0 && png.Height > 0);
            }
            // Unchanged text shows that the picture took the link's place and was not written
            // through it.
            Assert.Equal("a user's own words", File.ReadAllText(theirs));
            Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void AFifoNamedScreenshotIsLeftAloneWithALogLineAndTheGameGoesOn()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-window-").FullName;
        try
        {
            var shot = Path.Combine(folder, "Screenshot.png");
            // 0x1B6 is octal 666, read and write for everyone before the umask; C# has no octal
            // literals.
            Assert.Equal(0, mkfifo(shot, 0x1B6));
            using var window = GameWindow.StartIn(folder, "screenshot-fifo", "show-level", "1");
            var watch = Stopwatch.StartNew();
            bool said = false;
            while (!said && watch.Elapsed < limit)
            {
                window.Key("a");
                said = window.WaitForLog(l => l.Contains("Screenshot.png is not a regular file"), TimeSpan.FromSeconds(3));
            }
            Assert.True(said, "no log line said the FIFO was left alone");
            // The game did not stop at the FIFO: the next press is answered the same way.
            int lines = window.Output.Count(l => l.Contains("is not a regular file"));
            window.Key("a");
            // The predicate ignores the line it is given and compares the whole count with the one
            // taken before the press, so a line already counted cannot pass for the new answer.
            Assert.True(window.WaitForLog(_ => window.Output.Count(l => l.Contains("is not a regular file")) > lines, limit), "a second press was not answered");
            Assert.Equal(FileKind.Fifo, FileKinds.Of(shot));
            Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
