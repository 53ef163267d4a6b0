using System.Reflection;
using System.Text.RegularExpressions;

namespace WordTrio.Tests.Game;

public class MessageTests
{
    /// <summary>Every message name the game sends has a behaviour on the game scene's controller object that answers it.</summary>
    [Fact]
    public void Every_sent_message_has_a_receiver_on_the_controller_object()
    {
        using var g = new GameHarness().Home();
        var controller = g.P.gameObject;
        var sent = SentNames();
        Assert.NotEmpty(sent);
        foreach (var name in sent)
            Assert.True(controller.Behaviours.Any(b => b.HandlesMessage(name)), $"nothing answers \"{name}\"");
    }

    /// <summary>The constants of Messages that the game's source passes to SendMessage, its typed helpers' included.</summary>
    static List<string> SentNames()
    {
        var constants = typeof(WordTrio.Messages).GetFields(BindingFlags.Public | BindingFlags.Static)
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);
        var src = FindSource();
        var names = new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
            // Within Messages, its typed helpers name the constants bare.
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"SendMessage\((?:Messages\.)?(\w+)\)"))
                if (constants.TryGetValue(m.Groups[1].Value, out var name)) names.Add(name);
        return names.ToList();
    }

    static string FindSource()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "WordTrio");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/WordTrio not found above the test folder");
    }
}
