using Engine.Headless;
using WordTrio.Game;

namespace WordTrio.Tools;

/// <summary>Boards from the pattern generator, sorted by how many cells of "0" they hold.</summary>
internal static partial class ContentBuilder
{
    internal enum Kind { Sparse, Middle, Dense }

    static Kind KindOf(int zeros) => zeros >= DenseFrom ? Kind.Dense : zeros <= SparseUpTo ? Kind.Sparse : Kind.Middle;

    static Kind KindOf(string pattern) => KindOf(pattern.Count(ch => ch == '0'));

    /// <summary>The generator's boards by kind, in the order it printed them.</summary>
    internal sealed class Textures
    {
        readonly HeadlessHost host;
        readonly principal p;
        readonly Dictionary<Kind, Queue<string>> byKind = Enum.GetValues<Kind>().ToDictionary(k => k, _ => new Queue<string>());

        public Textures(HeadlessHost host, principal p)
        {
            this.host = host;
            this.p = p;
        }

        public int Generated { get; private set; }

        /// <summary>The next board of that kind, running the generator again when none is left.</summary>
        public string Next(Kind kind)
        {
            while (byKind[kind].Count == 0)
            {
                int first = host.Logged.Count;
                p.genera();
                foreach (var message in host.Logged.Skip(first))
                    foreach (var line in message.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var board = line.Trim('"', ',');
                        byKind[KindOf(board)].Enqueue(board);
                        Generated++;
                    }
            }
            return byKind[kind].Dequeue();
        }
    }
}
