namespace Skirmish.Game.content;

/// <summary>
/// A shipped data file broke one or more rules. Carries every problem found, each naming the file,
/// the JSON path and the rule, so one run shows the author everything to fix.
/// </summary>
public sealed class ContentException : Exception
{
    public IReadOnlyList<string> problems { get; }

    public ContentException(IReadOnlyList<string> problems)
        : base(Describe(problems))
    {
        this.problems = problems;
    }

    private static string Describe(IReadOnlyList<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        return problems.Count == 1
            ? problems[0]
            : $"{problems.Count} content problems:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}";
    }
}
