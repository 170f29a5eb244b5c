namespace Zuvamo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "tweens") return TweenBench.Run();
        Console.Error.WriteLine("usage: bench engine | tweens");
        return 2;
    }
}
