using Skirmish.Desktop.Demo;

namespace Skirmish.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == RenderDemo.Flag) return RenderDemo.Run(args[1..]);
        Console.Error.WriteLine("skirmish: the game is not wired up yet; try --render-demo");
        return 2;
    }
}
