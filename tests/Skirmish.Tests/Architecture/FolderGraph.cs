/*
 * Builds a directed graph of the folders of one project and finds the circles in it. Build parses
 * the sources, compiles them in memory, and walks the syntax nodes of each file, handing every
 * symbol it binds to Add, which turns the symbol's declaring file into an edge with its uses.
 * Cycles then merges the allowed folders into one node, asks StronglyConnected for the groups that
 * reach each other and writes a report for each group of two or more. The graph is filled during
 * Build and only read afterwards.
 */
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Skirmish.Tests.Architecture;

/// <summary>
/// Which folder of a project uses which, read from the compiler's own binding of the project's
/// sources: every name, implicit <c>new()</c>, user-defined operator and conversion is resolved to
/// the symbol it means, and the folder of the file that declares that symbol is the edge's target.
/// Members of partial types count in the file that declares the member.
/// </summary>
public sealed class FolderGraph
{
    /// <summary>One use that makes an edge: the using file and the symbol it reaches.</summary>
    public readonly record struct Use(string file, string symbol);

    /// <summary>
    /// Keyed by two different folders, since Add drops uses within one folder. Each list keeps the
    /// order of discovery and holds a use once.
    /// </summary>
    private readonly Dictionary<(string from, string to), List<Use>> edges = new();

    public string projectName { get; }
    public IReadOnlyCollection<string> folders { get; }

    private FolderGraph(string projectName, IReadOnlyCollection<string> folders)
    {
        this.projectName = projectName;
        this.folders = folders;
    }

    public IEnumerable<(string from, string to)> Edges => edges.Keys;
    public IReadOnlyList<Use> UsesOf(string from, string to) => edges.TryGetValue((from, to), out var u) ? u : [];

    /// <summary>Folder of a file relative to the project folder, "." for the project's own root.</summary>
    public static string FolderOf(string projectDir, string file)
    {
        // The whole relative path is the name, so "UI/Widgets" is a node of its own and not part
        // of "UI". Slashes are made uniform so that names match on every system.
        var dir = Path.GetRelativePath(projectDir, Path.GetDirectoryName(file)!).Replace('\\', '/');
        return dir.Length == 0 ? "." : dir;
    }

    /// <summary>
    /// Compiles the sources under <paramref name="projectDir"/> against <paramref name="references"/>
    /// (the assemblies of the projects below it) and collects the folder edges.
    /// </summary>
    public static FolderGraph Build(string projectDir, IEnumerable<MetadataReference> references, IEnumerable<ISourceGenerator>? generators = null, string? assemblyName = null)
    {
        // Add recognises the project's files by this full path as a prefix, so it must be absolute
        // like the paths of the trees. Pass it without a trailing separator, because its last part
        // also names the project.
        projectDir = Path.GetFullPath(projectDir);
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        // The implicit usings must stay the first tree: the walk below skips exactly one. The
        // empty path keeps it out of every folder.
        var trees = new List<SyntaxTree>
        {
            // The SDK's implicit usings for a class library.
            CSharpSyntaxTree.ParseText(
                "global using System; global using System.IO; global using System.Collections.Generic; global using System.Linq; " +
                "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", parse, path: ""),
        };
        foreach (var file in Directory.EnumerateFiles(projectDir, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(projectDir, file).Replace('\\', '/');
            // Build output at the top of the project holds generated sources that would clash with
            // the ones compiled here.
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            trees.Add(CSharpSyntaxTree.ParseText(File.ReadAllText(file), parse, path: file, encoding: Encoding.UTF8));
        }

        // The name decides which internals of the references are visible, since a friend assembly
        // is matched by name; importing internal metadata is needed for those members to be found
        // at all.
        Compilation compilation = CSharpCompilation.Create(assemblyName ?? Path.GetFileName(projectDir), trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true, metadataImportOptions: MetadataImportOptions.Internal));
        // Generated trees join the compilation so the sources bind, but they are not in the list
        // walked below and their paths lie outside the project folder, so they make no edges.
        if (generators is not null)
            CSharpGeneratorDriver.Create(generators, parseOptions: parse).RunGeneratorsAndUpdateCompilation(compilation, out compilation, out _);
        // A name that does not bind gives no symbol and its edge would go missing without a word,
        // so any error stops the build. Five are enough for the message.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        if (errors.Count > 0)
            throw new InvalidOperationException($"{projectDir} does not compile on its own, so its uses cannot be trusted:\n" + string.Join("\n", errors));

        // The graph holds this same set, which the loop goes on filling, so a folder without any
        // edge is listed as well.
        var folderSet = new SortedSet<string>(StringComparer.Ordinal);
        var graph = new FolderGraph(Path.GetFileName(projectDir), folderSet);
        foreach (var tree in trees.Skip(1))
        {
            var from = FolderOf(projectDir, tree.FilePath);
            folderSet.Add(from);
            var model = compilation.GetSemanticModel(tree);
            var file = Path.GetRelativePath(projectDir, tree.FilePath).Replace('\\', '/');
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                switch (node)
                {
                    // Simple names cover types and members, generic ones included. The other kinds
                    // call a constructor or operator without naming it, so a search for names
                    // alone would miss them.
                    case SimpleNameSyntax or ImplicitObjectCreationExpressionSyntax or BinaryExpressionSyntax
                        or PrefixUnaryExpressionSyntax or PostfixUnaryExpressionSyntax or AssignmentExpressionSyntax:
                        graph.Add(projectDir, from, file, model.GetSymbolInfo(node));
                        break;
                }
                // Asked apart from the switch because a node can be a name and also be converted,
                // for example an argument that passes through a user-defined implicit operator.
                if (node is ExpressionSyntax expr && model.GetConversion(expr).MethodSymbol is { } conversion)
                    graph.Add(projectDir, from, file, conversion);
            }
        }
        return graph;
    }

    private void Add(string projectDir, string from, string file, SymbolInfo info)
    {
        // When there is no single answer, as for nameof on an overloaded method, each candidate
        // counts as a use.
        if (info.Symbol is { } s) Add(projectDir, from, file, s);
        else
            foreach (var c in info.CandidateSymbols) Add(projectDir, from, file, c);
    }

    private void Add(string projectDir, string from, string file, ISymbol symbol)
    {
        // Uses of a generic type with different arguments become one use of its definition.
        symbol = symbol.OriginalDefinition;
        // An extension method called on its receiver is traced back to the static method that
        // declares it.
        if (symbol is IMethodSymbol { ReducedFrom: { } reduced }) symbol = reduced.OriginalDefinition;
        // A namespace can span many folders, and the other kinds belong to a member or body and
        // are no dependency of their own.
        if (symbol is INamespaceSymbol or ILocalSymbol or IParameterSymbol or ITypeParameterSymbol or ILabelSymbol or IRangeVariableSymbol) return;
        foreach (var location in symbol.Locations)
        {
            // Skips declarations in generated code and in referenced assemblies, then goes on to
            // the next location, which matters for a partial type that has both.
            if (!location.IsInSource || !location.SourceTree!.FilePath.StartsWith(projectDir + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var to = FolderOf(projectDir, location.SourceTree.FilePath);
            // The first location inside the project settles the matter, so a partial type spread
            // over folders gives one edge at most for a use.
            if (to == from) return;
            var key = (from, to);
            if (!edges.TryGetValue(key, out var uses)) edges[key] = uses = new();
            var use = new Use(file, symbol.ToDisplayString(SymbolDisplayFormat.CSharpShortErrorMessageFormat));
            if (!uses.Contains(use)) uses.Add(use);
            return;
        }
    }

    /// <summary>
    /// The folder cycles: strongly connected sets of more than one folder, after merging the
    /// folders of <paramref name="allowedKnot"/> into one node. Each cycle is described with
    /// every edge inside it and the uses that make the edge.
    /// </summary>
    public IReadOnlyList<string> Cycles(IReadOnlyCollection<string> allowedKnot)
    {
        // For an allowed knot of d and e the node is called "{d, e}"; with an empty knot no folder
        // maps to the empty name.
        var knotName = allowedKnot.Count == 0 ? "" : "{" + string.Join(", ", allowedKnot) + "}";
        string Node(string f) => allowedKnot.Contains(f) ? knotName : f;
        var adjacency = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var f in folders) adjacency.TryAdd(Node(f), new SortedSet<string>(StringComparer.Ordinal));
        foreach (var (from, to) in edges.Keys)
        {
            adjacency.TryAdd(Node(from), new SortedSet<string>(StringComparer.Ordinal));
            adjacency.TryAdd(Node(to), new SortedSet<string>(StringComparer.Ordinal));
            // Uses between allowed folders would point from the node to itself and are left out. A
            // circle that runs from the knot through another folder and back is still found.
            if (Node(from) != Node(to)) adjacency[Node(from)].Add(Node(to));
        }

        var reports = new List<string>();
        foreach (var component in StronglyConnected(adjacency))
        {
            if (component.Count < 2) continue;
            var inside = new HashSet<string>(component, StringComparer.Ordinal);
            var text = new StringBuilder($"{projectName}: folders {{{string.Join(", ", component.OrderBy(c => c, StringComparer.Ordinal))}}} use each other:");
            // Sorted by both ends so that the report reads the same from run to run.
            foreach (var ((from, to), uses) in edges.OrderBy(e => e.Key.from, StringComparer.Ordinal).ThenBy(e => e.Key.to, StringComparer.Ordinal))
            {
                // The merged names decide whether an edge belongs to this cycle, but the real
                // folder names are printed, so a reader sees which allowed folder is involved.
                if (!inside.Contains(Node(from)) || !inside.Contains(Node(to)) || Node(from) == Node(to)) continue;
                text.Append($"\n  {from} -> {to}:");
                // An edge with nine uses lists six of them and then "... and 3 more".
                foreach (var use in uses.Take(6)) text.Append($"\n    {use.file} uses {use.symbol}");
                if (uses.Count > 6) text.Append($"\n    ... and {uses.Count - 6} more");
            }
            reports.Add(text.ToString());
        }
        return reports;
    }

    /// <summary>
    /// Returns the groups of nodes that can reach each other, single nodes included. Every target
    /// in the map must also be a key, because Visit looks up the neighbours of each node it enters.
    /// </summary>
    private static List<List<string>> StronglyConnected(Dictionary<string, SortedSet<string>> adjacency)
    {
        // Tarjan's algorithm.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<List<string>>();
        var next = 0;

        void Visit(string v)
        {
            // The index is the order of discovery; low is the smallest index known to be reachable
            // among nodes still on the stack.
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in adjacency[v])
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            // Equal numbers mark the first node of a group. In a -> b -> c -> a the indexes are 0,
            // 1 and 2; c sees a on the stack and gets low 0, which passes back through b, and at a
            // the three are popped together.
            if (low[v] != index[v]) return;
            var component = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                component.Add(x);
            } while (x != v);
            result.Add(component);
        }

        // One start may not reach every node, so each unvisited one starts its own walk; the
        // sorted order keeps the result stable.
        foreach (var v in adjacency.Keys.OrderBy(k => k, StringComparer.Ordinal))
            if (!index.ContainsKey(v)) Visit(v);
        return result;
    }
}
