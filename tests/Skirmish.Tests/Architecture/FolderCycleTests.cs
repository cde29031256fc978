/*
 * Compiles each project under src on its own and fails when its folders use each other in a
 * circle. SourceRoot finds the sources, while Framework, SdkGenerators and the assemblies of the
 * lower projects supply what the compiler needs; FolderGraph.Build turns all that into edges and
 * Cycles into readable reports, which become the failure message. The engine project alone is
 * given an allowed knot of folders. A second test runs the same graph over a tiny project written
 * to a temporary folder, so the checker itself is checked too.
 */
using Microsoft.CodeAnalysis;

namespace Skirmish.Tests.Architecture;

public class FolderCycleTests
{
    /// <summary>
    /// The engine's object model and the world it lives in know each other, as in any component
    /// engine: objects, the scenes that hold them, colliders and widgets. No other folders may.
    /// </summary>
    private static readonly string[] EngineKnot = ["Core", "Physics", "Scenes", "UI"];

    /// <summary>
    /// Climbs from the test's output folder until a parent holds Skirmish.sln and returns the src
    /// folder beside it, so the tests must run from somewhere below the solution.
    /// </summary>
    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skirmish.sln"))) return Path.Combine(dir.FullName, "src");
        throw new DirectoryNotFoundException($"no Skirmish.sln above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// References come from the folder of the runtime that is running the tests, so the sources are
    /// bound against that same version of the base library.
    /// </summary>
    private static IEnumerable<MetadataReference> Framework()
    {
        var runtimeDir = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        return Directory.EnumerateFiles(runtimeDir, "*.dll")
            .Where(f => Path.GetFileName(f).StartsWith("System.", StringComparison.Ordinal) || Path.GetFileName(f) is "mscorlib.dll" or "netstandard.dll")
            .Select(f => MetadataReference.CreateFromFile(f));
    }

    /// <summary>The SDK's source generators (JSON contexts, native imports, regular expressions), which the sources need to compile.</summary>
    private static IEnumerable<ISourceGenerator> SdkGenerators()
    {
        // The core library sits in shared/Microsoft.NETCore.App/VERSION below the dotnet root, so
        // three steps up from its folder give that root.
        var dotnetRoot = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "..", "..", ".."));
        var packs = new DirectoryInfo(Path.Combine(dotnetRoot, "packs", "Microsoft.NETCore.App.Ref"));
        // Takes the newest reference pack with the running runtime's major version that really has
        // the analyzers folder. A suffix is cut before parsing, so "9.0.0-rc.1" is compared as
        // 9.0.0. With no match First throws, and the compile is not tried without generators.
        var folder = packs.EnumerateDirectories()
            .Where(d => Version.TryParse(d.Name.Split('-')[0], out var v) && v.Major == Environment.Version.Major)
            .OrderByDescending(d => Version.Parse(d.Name.Split('-')[0]))
            .Select(d => Path.Combine(d.FullName, "analyzers", "dotnet", "cs"))
            .First(Directory.Exists);
        string[] generators = ["System.Text.Json.SourceGeneration.dll", "Microsoft.Interop.LibraryImportGenerator.dll", "System.Text.RegularExpressions.Generator.dll"];
        return generators
            .SelectMany(file => LoadableTypes(System.Reflection.Assembly.LoadFrom(Path.Combine(folder, file))))
            .Where(t => !t.IsAbstract && typeof(IIncrementalGenerator).IsAssignableFrom(t))
            .Select(t => ((IIncrementalGenerator)Activator.CreateInstance(t)!).AsSourceGenerator());
    }

    // The import generator's assembly also holds code fixes built on the IDE's workspace, which is not here.
    private static IEnumerable<Type> LoadableTypes(System.Reflection.Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (System.Reflection.ReflectionTypeLoadException e)
        {
            // Types has a null in the place of each type that failed to load, and OfType drops
            // those nulls.
            return e.Types.OfType<Type>();
        }
    }

    private static MetadataReference Assembly<T>() => MetadataReference.CreateFromFile(typeof(T).Assembly.Location);

    /// <summary>
    /// Loaded on first use and shared by the theory's cases; ToList keeps the assemblies from being
    /// scanned again for each project.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<ISourceGenerator>> generators = new(() => SdkGenerators().ToList());

    [Theory]
    [InlineData("Skirmish.Engine")]
    [InlineData("Skirmish.Kits")]
    [InlineData("Skirmish.Game")]
    [InlineData("Skirmish.Desktop")]
    [InlineData("Skirmish.Bench")]
    public void No_folder_of_the_project_reaches_back_to_a_folder_that_uses_it(string project)
    {
        // These assemblies let the project bind. Their symbols have no source location in this
        // compilation, so uses of them make no edges.
        MetadataReference[] below = project switch
        {
            "Skirmish.Kits" => [Assembly<Skirmish.Engine.Core.Runtime>()],
            "Skirmish.Game" => [Assembly<Skirmish.Engine.Core.Runtime>(), Assembly<Skirmish.Kits.fps.WeaponTable>()],
            "Skirmish.Desktop" => [Assembly<Skirmish.Engine.Core.Runtime>(), Assembly<Skirmish.Kits.fps.WeaponTable>(), Assembly<Skirmish.Game.GameSession>(), Assembly<Raylib_cs.Color>()],
            "Skirmish.Bench" => [Assembly<Skirmish.Engine.Core.Runtime>(), Assembly<Skirmish.Kits.fps.WeaponTable>(), Assembly<Skirmish.Game.GameSession>(), Assembly<Skirmish.Desktop.Host.WindowHost>()],
            _ => [],
        };
        // The bench is built as the executable the desktop host lets see its insides.
        var assemblyName = project == "Skirmish.Bench" ? "skirmish-bench" : project;
        var graph = FolderGraph.Build(Path.Combine(SourceRoot(), project), Framework().Concat(below), generators.Value, assemblyName);
        // Guards against an empty pass: a graph without edges would have no cycles either.
        Assert.NotEmpty(graph.Edges);

        var cycles = graph.Cycles(project == "Skirmish.Engine" ? EngineKnot : []);

        Assert.True(cycles.Count == 0, string.Join("\n\n", cycles));
    }

    [Fact]
    public void A_cycle_is_reported_with_the_uses_that_make_it_and_the_allowed_knot_is_not()
    {
        var root = Path.Combine(Path.GetTempPath(), "folder-cycles-" + Guid.NewGuid().ToString("N"));
        try
        {
            void Write(string rel, string text)
            {
                var path = Path.Combine(root, rel);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, text);
            }
            // The files form a ring a -> b -> c -> a, a pair d <-> e, and a root file that uses a
            // but is used by none of them.
            Write("a/A.cs", "namespace P.a; public static class A { public static int Value => P.b.B.Twice(1); }");
            Write("b/B.cs", "namespace P.b; public static class B { public static int Twice(int x) => x * 2; public static P.c.C Make() => new(); }");
            Write("c/C.cs", "namespace P.c; public sealed class C { public int Read() => P.a.A.Value; }");
            Write("d/D.cs", "namespace P.d; public sealed class D { public P.e.E? next; }");
            Write("e/E.cs", "namespace P.e; public sealed class E { public P.d.D? back; }");
            Write("Root.cs", "namespace P; public static class Root { public static int Go() => P.a.A.Value; }");

            var graph = FolderGraph.Build(root, Framework());

            // With d and e merged into one node their mutual use disappears, which leaves the ring
            // as the single report.
            var report = Assert.Single(graph.Cycles(["d", "e"]));
            Assert.Contains("folders {a, b, c}", report);
            // The line break after the last use also pins that this edge has no further uses; the
            // namespace parts P and b of the name are not listed.
            Assert.Contains("a -> b:\n    a/A.cs uses B\n    a/A.cs uses B.Twice(int)\n", report);
            Assert.Contains("b -> c:\n    b/B.cs uses C\n    b/B.cs uses C.C()\n", report);
            Assert.EndsWith("c -> a:\n    c/C.cs uses A\n    c/C.cs uses A.Value", report);
            // The root folder has an edge to a but none coming back, so it stays out of the ring.
            Assert.DoesNotContain(". ->", report);
            // Without an allowed knot the pair d and e counts as a second cycle.
            Assert.Equal(2, graph.Cycles([]).Count);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
