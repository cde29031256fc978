namespace Skirmish.Desktop.Tests.Support;

/// <summary>Finds the programs the window tests drive, and fails loudly when one is missing.</summary>
public static class Tools
{
    public static string Require(string program, string debianPackage)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        throw new InvalidOperationException(
            $"The window tests need {program}; install it with: apt-get install -y {debianPackage}");
    }

    /// <summary>The built game: the Desktop project's Release output, as players run it (the test project builds it).</summary>
    public static string Game() => Built("Skirmish.Desktop", "skirmish");

    /// <summary>The benchmarks and torture kit, an executable of their own (the test project builds it in Release too).</summary>
    public static string Bench() => Built("Skirmish.Bench", "skirmish-bench");

    private static string Built(string project, string executable)
    {
        // tests/Skirmish.Desktop.Tests/bin/<any>/net10.0/ -> src/<project>/bin/Release/net10.0/<executable>
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;
        const string configuration = "Release";
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", project, "bin", configuration, framework, executable);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"{executable} was not found for {configuration}/{framework}; build src/{project} first.");
    }

    /// <summary>The folder of the repository the tests were built from.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skirmish.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository the tests were built from was not found.");
    }
}
