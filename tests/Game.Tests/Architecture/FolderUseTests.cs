/*
 * Reads C# sources as text to learn which folder uses which, and fails when folders use each other
 * in a circle or when one uses Scenes. FolderUses.Read first gathers the namespaces and types each
 * folder declares, then searches every file for uses of the other folders and keeps them as edges
 * with the file names. Circles, UsersOf and Describe work from those edges alone. Two tests share
 * one reading of src/Game; the others write small trees to a temporary folder to test the reader
 * itself.
 */
using System.Text.RegularExpressions;
using TinyTrouble.Game.Tests.Content;

namespace TinyTrouble.Game.Tests.Architecture;

/// <summary>
/// The folders of src/Game use each other one way only: reading each file's using lines and qualified names finds
/// no circle between folders, and Scenes, where the game is put together, is used by none of them.
/// </summary>
public sealed partial class FolderUseTests
{
    /// <summary>Which folder uses which, and the files that make each use.</summary>
    static readonly Lazy<FolderUses> Shipped = new(() => FolderUses.Read(HouseFileTests.RepositoryFile("src", "Game")));

    [Fact]
    public void NoFolderUsesAnotherThatUsesItBackByAnyRoad()
    {
        var circles = Shipped.Value.Circles();
        Assert.True(circles.Count == 0, "folders that use each other in a circle:\n" + string.Join("\n", circles.Select(Shipped.Value.Describe)));
    }

    [Fact]
    public void ScenesPutsTheGameTogetherAndNoFolderUsesIt()
    {
        var users = Shipped.Value.UsersOf("Scenes");
        // Describe gets both names, so the message lists the files behind the use, and uses in the
        // other direction if there are any.
        Assert.True(users.Count == 0, "folders that use Scenes:\n" + string.Join("\n", users.Select(u => Shipped.Value.Describe([u, "Scenes"]))));
    }

    /// <summary>
    /// The line is placed in a method of folder A, while folder B declares only Thing. So B.Unknown
    /// is no use, and neither is other.B.Thing, where B is a member of something else.
    /// </summary>
    [Theory]
    [InlineData("using TinyTrouble.Game.B;", "A → B")]
    [InlineData("var x = TinyTrouble.Game.B.Thing.Make();", "A → B")]
    [InlineData("var x = B.Thing.Make();", "A → B")]
    [InlineData("var x = other.B.Thing;", "")]
    [InlineData("// see B.Thing", "")]
    [InlineData("var s = \"B.Thing\";", "")]
    [InlineData("var x = B.Unknown;", "")]
    public void AUseIsAUsingLineOrAQualifiedNameOfATypeThere(string line, string found)
    {
        using var tree = new SourceTree();
        tree.Write("A/One.cs", $"namespace TinyTrouble.Game.A;\nclass One {{ void M() {{ {line} }} }}\n");
        tree.Write("B/Thing.cs", "namespace TinyTrouble.Game.B;\npublic static class Thing { }\n");
        var uses = FolderUses.Read(tree.Path);
        Assert.Equal(found, string.Join(", ", uses.Edges.Select(e => $"{e.From} → {e.To}")));
    }

    [Fact]
    public void ACircleThroughThreeFoldersIsFoundWithTheFilesOnIt()
    {
        // The circle is A → B → C → A, its last step made by a qualified name without a using
        // line. D uses A but nobody uses D, so D must stay out of it.
        using var tree = new SourceTree();
        tree.Write("A/One.cs", "namespace TinyTrouble.Game.A;\nusing TinyTrouble.Game.B;\nclass One { }\n");
        tree.Write("B/Two.cs", "namespace TinyTrouble.Game.B;\nusing TinyTrouble.Game.C;\nclass Two { }\n");
        tree.Write("C/Three.cs", "namespace TinyTrouble.Game.C;\nclass Three { object o = TinyTrouble.Game.A.One.X; }\n");
        tree.Write("D/Four.cs", "namespace TinyTrouble.Game.D;\nusing TinyTrouble.Game.A;\nclass Four { }\n");
        var uses = FolderUses.Read(tree.Path);
        var circle = Assert.Single(uses.Circles());
        Assert.Equal(["A", "B", "C"], circle.Order());
        Assert.Contains("C → A (Three.cs)", uses.Describe(circle), StringComparison.Ordinal);
    }

    /// <summary>
    /// A source tree in a temporary folder with a name of its own, so tests running side by side do
    /// not mix files. Write at least one file: the first Write creates the folder, and Dispose
    /// throws if it is missing.
    /// </summary>
    sealed class SourceTree : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tt-folders-" + Guid.NewGuid().ToString("N"));

        public void Write(string file, string text)
        {
            var path = System.IO.Path.Combine(Path, file);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}

/// <summary>The uses between the folders of a source tree, read from using lines and qualified type names.</summary>
public sealed partial class FolderUses
{
    /// <summary>
    /// The files that make each use, by pair of folders. The sorted set names a file once and keeps
    /// messages in the same order from run to run.
    /// </summary>
    readonly Dictionary<(string From, string To), SortedSet<string>> files = new();

    /// <summary>Every use, one per pair of folders.</summary>
    public IEnumerable<(string From, string To)> Edges => files.Keys.OrderBy(e => e.From, StringComparer.Ordinal).ThenBy(e => e.To, StringComparer.Ordinal);

    /// <summary>
    /// Takes two passes, because a qualified name counts only if its type is declared in the other
    /// folder, and so the declarations of all folders must be known before any use is judged.
    /// </summary>
    public static FolderUses Read(string root)
    {
        // Only files lying directly in a folder directly under the root are read; build output is
        // left out.
        var sources = Directory.GetDirectories(root)
            .Where(d => System.IO.Path.GetFileName(d) is not ("bin" or "obj"))
            .SelectMany(d => Directory.GetFiles(d, "*.cs").Select(f => (Folder: System.IO.Path.GetFileName(d), File: f, Text: File.ReadAllText(f))))
            .ToList();
        // A namespace belongs to the folder whose files declare it; its last part is how a sibling names it.
        var folderOf = new Dictionary<string, string>(StringComparer.Ordinal);
        var types = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (folder, _, text) in sources)
        {
            // A file without a namespace line declares nothing here, but the second pass still
            // searches it for uses.
            if (NamespaceLine().Match(text) is not { Success: true } ns) continue;
            folderOf[ns.Groups[1].Value] = folder;
            if (!types.TryGetValue(ns.Groups[1].Value, out var declared)) types[ns.Groups[1].Value] = declared = new(StringComparer.Ordinal);
            foreach (Match m in TypeDeclaration().Matches(text)) declared.Add(m.Groups[1].Value);
        }
        var uses = new FolderUses();
        foreach (var (folder, file, text) in sources)
        {
            var code = Code(text);
            foreach (var (ns, to) in folderOf)
            {
                // A folder's use of its own namespace is no edge; it would make each such folder a
                // circle by itself.
                if (to == folder) continue;
                var last = ns[(ns.LastIndexOf('.') + 1)..];
                // Either a using line, also static or with an alias, or a name qualified by the
                // whole namespace or its last part. The lookbehind refuses a name that continues a
                // longer one, and the word after the dot must be a type declared there.
                var used = Regex.IsMatch(code, @"\busing\s+(static\s+)?(\w+\s*=\s*)?" + Regex.Escape(ns) + @"\b")
                    || Regex.Matches(code, @"(?<![\w.])(?:" + Regex.Escape(ns) + "|" + Regex.Escape(last) + @")\.(\w+)").Any(m => types[ns].Contains(m.Groups[1].Value));
                if (!used) continue;
                if (!uses.files.TryGetValue((folder, to), out var list)) uses.files[(folder, to)] = list = new(StringComparer.Ordinal);
                list.Add(System.IO.Path.GetFileName(file));
            }
        }
        return uses;
    }

    /// <summary>The folders that use <paramref name="folder"/>.</summary>
    public List<string> UsersOf(string folder) => Edges.Where(e => e.To == folder).Select(e => e.From).ToList();

    /// <summary>Every group of folders that reach each other through their uses (a circle), smallest name first.</summary>
    public List<Circle> Circles()
    {
        // Only folders that use another are keys here, so lookups for the rest must allow for a
        // missing entry.
        var next = Edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).ToList(), StringComparer.Ordinal);
        List<string> Reach(string from)
        {
            // The start is not marked as seen, so it is in the result only when some road leads
            // back to it. The set also ends the walk on circles.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var todo = new Stack<string>([from]);
            while (todo.TryPop(out var at))
                foreach (var to in next.GetValueOrDefault(at) ?? [])
                    if (seen.Add(to)) todo.Push(to);
            return seen.ToList();
        }
        var reach = next.Keys.ToDictionary(f => f, f => Reach(f), StringComparer.Ordinal);
        var circles = new List<Circle>();
        var placed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in reach.Keys.Order(StringComparer.Ordinal))
        {
            // A folder that does not reach itself is on no circle, and one already placed would
            // report its circle again.
            if (placed.Contains(folder) || !reach[folder].Contains(folder)) continue;
            // Reaching is not enough, the other must reach back. With A → B → A and B → C, A
            // reaches A, B and C, but C does not return, so the circle is A and B.
            var members = reach[folder].Where(other => reach.TryGetValue(other, out var back) && back.Contains(folder)).Order(StringComparer.Ordinal).ToList();
            placed.UnionWith(members);
            circles.Add(new Circle(members, this));
        }
        return circles;
    }

    /// <summary>The uses inside the folders given, with the files that make them.</summary>
    public string Describe(IReadOnlyList<string> folders) => string.Join("; ",
        Edges.Where(e => folders.Contains(e.From) && folders.Contains(e.To)).Select(e => $"{e.From} → {e.To} ({string.Join(", ", files[e])})"));

    public string Describe(Circle circle) => Describe(circle.Members);

    /// <summary>Folders that all reach each other.</summary>
    public sealed record Circle(List<string> Members, FolderUses Uses)
    {
        /// <summary>
        /// The members were sorted when the circle was made, so they are handed out as they are.
        /// </summary>
        public List<string> Order() => Members;
    }

    // Comments and the text inside string literals name no folder.
    static string Code(string text) => Strings().Replace(Comments().Replace(text, ""), "\"\"");

    /// <summary>
    /// Multiline lets ^ match at each line's start, so a namespace below the using lines is found.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// A delegate has its return type before its name, hence the extra word in that branch.
    /// </summary>
    [GeneratedRegex(@"\b(?:class|struct|enum|record|interface|delegate\s+\w+)\s+(\w+)")]
    private static partial Regex TypeDeclaration();

    /// <summary>
    /// Singleline lets the dot cross line ends, so a block comment goes as a whole; the lazy star
    /// stops at its first end mark.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    /// <summary>
    /// A backslash takes the next character with it, so an escaped quote does not end the literal.
    /// </summary>
    [GeneratedRegex(@"@?""(?:[^""\\\n]|\\.)*""")]
    private static partial Regex Strings();
}
