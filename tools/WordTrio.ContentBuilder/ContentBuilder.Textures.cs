using Engine;
using WordTrio.Game;
using WordTrio.Tools;

namespace WordTrio.Tools;

/// <summary>Boards from the pattern generator, sorted by how many cells of "0" they hold.</summary>
internal static partial class ContentBuilder
{
    internal enum Kind { Sparse, Middle, Dense }

    static Kind KindOf(int zeros) => zeros >= Makeup.DenseFrom ? Kind.Dense : zeros <= Makeup.SparseUpTo ? Kind.Sparse : Kind.Middle;

    static Kind KindOf(string pattern) => KindOf(pattern.Count(ch => ch == '0'));

    /// <summary>The generator's boards by kind, in the order it printed them.</summary>
    /// <param name="p">The grid the generator runs on; the fitting works on it between runs.</param>
    /// <param name="random">The generator's source, kept from one run to the next.</param>
    internal sealed class Textures(LineSearch p, Rng random)
    {
        readonly PatternGenerator generator = new(p, random);
        readonly Dictionary<Kind, Queue<string>> byKind = Enum.GetValues<Kind>().ToDictionary(k => k, _ => new Queue<string>());

        public int Generated { get; private set; }

        /// <summary>The next board of that kind, running the generator again when none is left.</summary>
        public string Next(Kind kind)
        {
            while (byKind[kind].Count == 0)
            {
                foreach (var board in generator.GeneratedBoards())
                {
                    byKind[KindOf(board)].Enqueue(board);
                    Generated++;
                }
            }
            return byKind[kind].Dequeue();
        }
    }
}
