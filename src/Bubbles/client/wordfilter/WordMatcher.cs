namespace Bubbles.GameClient;

/// <summary>
/// Finds every listed word in a text in one pass, ignoring case (an Aho–Corasick automaton).
/// Matching with <c>skipSeparators</c> reads only letters and digits, so "b a-d" holds "bad".
/// </summary>
public sealed class WordMatcher
{
    sealed class Node
    {
        public readonly Dictionary<char, Node> Next = new();
        public Node Fail = null!;
        /// <summary>Length of the longest word ending here, 0 for none (on this node or along its fail links).</summary>
        public int WordLength;
    }

    readonly Node root = new();
    readonly bool skipSeparators;

    public WordMatcher(IEnumerable<string> words, bool skipSeparators = false)
    {
        this.skipSeparators = skipSeparators;
        foreach (var word in words) Add(word);
        Link();
    }

    public bool IsEmpty => root.Next.Count == 0;

    static char Fold(char c) => char.ToLowerInvariant(c);

    bool Reads(char c) => !skipSeparators || char.IsLetterOrDigit(c);

    void Add(string word)
    {
        var node = root;
        int length = 0;
        foreach (char raw in word)
        {
            if (!Reads(raw)) continue;
            char c = Fold(raw);
            if (!node.Next.TryGetValue(c, out var child)) node.Next[c] = child = new Node();
            node = child;
            length++;
        }
        if (length > 0) node.WordLength = Math.Max(node.WordLength, length);
    }

    // Breadth first, so each node's fail link points at a node already linked.
    void Link()
    {
        root.Fail = root;
        var queue = new Queue<Node>();
        foreach (var child in root.Next.Values)
        {
            child.Fail = root;
            queue.Enqueue(child);
        }
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            foreach (var (c, child) in node.Next)
            {
                var fail = node.Fail;
                while (fail != root && !fail.Next.ContainsKey(c)) fail = fail.Fail;
                child.Fail = fail.Next.TryGetValue(c, out var target) && target != child ? target : root;
                child.WordLength = Math.Max(child.WordLength, child.Fail.WordLength);
                queue.Enqueue(child);
            }
        }
    }

    /// <summary>
    /// Marks in <paramref name="hit"/> every character of the text covered by a listed word
    /// (with skipped separators inside a match covered too); true when any word was found.
    /// With <paramref name="stopAtFirst"/> it returns at the first word and marks nothing.
    /// </summary>
    public bool Find(string text, bool[]? hit, bool stopAtFirst = false)
    {
        // Where each read character sits in the text, to map a match back over skipped separators.
        var positions = new int[text.Length];
        int read = 0;
        bool found = false;
        var node = root;
        for (int i = 0; i < text.Length; i++)
        {
            if (!Reads(text[i])) continue;
            char c = Fold(text[i]);
            positions[read++] = i;
            while (node != root && !node.Next.ContainsKey(c)) node = node.Fail;
            node = node.Next.GetValueOrDefault(c, root);
            if (node.WordLength == 0) continue;
            found = true;
            if (stopAtFirst) return true;
            int start = positions[read - node.WordLength];
            if (hit != null) for (int k = start; k <= i; k++) hit[k] = true;
        }
        return found;
    }
}
