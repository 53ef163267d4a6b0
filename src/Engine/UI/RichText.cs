namespace Engine;

/// <summary>A piece of text with one colour and weight.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold);

/// <summary>Parses the label markup: &lt;color=name or #hex&gt;...&lt;/color&gt; and &lt;b&gt;...&lt;/b&gt;, nested. Any other tag is text.</summary>
public static class RichText
{
    public static List<TextRun> Parse(string text, bool bold)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        int boldDepth = 0;
        var sb = new System.Text.StringBuilder();

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, bold || boldDepth > 0));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryTag(tag, colors, ref boldDepth, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    static bool TryTag(string tag, Stack<Color> colors, ref int boldDepth, Action flush)
    {
        if (tag == "b") { flush(); boldDepth++; return true; }
        if (tag == "/b" && boldDepth > 0) { flush(); boldDepth--; return true; }
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var value = tag.Substring(6).Trim('"', '\'');
            if (Color.TryParse(value, out var c)) { flush(); colors.Push(c); return true; }
            return false;
        }
        if (tag == "/color" && colors.Count > 0) { flush(); colors.Pop(); return true; }
        return false;
    }
}
