using System.Runtime.InteropServices;

namespace Gulpville.Engine;

public static partial class TextLayoutEngine
{
    /// <summary>
    /// The working storage of a layout: the parsed characters, their measures, the lines as runs of them and the
    /// ellipsis characters a cut line ends with. A text laid out again into the same storage reuses its lists,
    /// so a score or a clock whose words change makes no garbage beyond its new string.
    /// </summary>
    internal sealed class Scratch
    {
        internal readonly List<RichText.Element> Elements = new();
        internal readonly RichText.Scratch Rich = new();
        internal readonly List<Item> Items = new();
        /// <summary>The lines at the box's width, and the paragraphs (lines with no width limit) for the preferred width.</summary>
        internal readonly List<Line> Lines = new();
        internal readonly List<Line> Paragraphs = new();
        internal readonly List<Item> Dots = new();

        internal LineView View(in Line line) => new(
            CollectionsMarshal.AsSpan(Items).Slice(line.Start, line.Count),
            CollectionsMarshal.AsSpan(Dots).Slice(line.DotsStart, line.DotsCount));
    }

    /// <summary>One line: a run of the text's items, then (when it was cut with an ellipsis) a run of dots.</summary>
    internal struct Line(int start, int count)
    {
        public int Start = start;
        public int Count = count;
        public int DotsStart;
        public int DotsCount;
    }

    /// <summary>A line's items in order, its own then its dots.</summary>
    internal readonly ref struct LineView(ReadOnlySpan<Item> head, ReadOnlySpan<Item> tail)
    {
        readonly ReadOnlySpan<Item> _head = head, _tail = tail;

        public int Count => _head.Length + _tail.Length;

        public ref readonly Item this[int k] => ref k < _head.Length ? ref _head[k] : ref _tail[k - _head.Length];
    }
}
