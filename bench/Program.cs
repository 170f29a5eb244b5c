namespace Zuvamo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        switch (mode)
        {
            case "save": return SaveBench.Run(args[1..]);
            default:
                Console.Error.WriteLine("usage: bench engine | save [FOLDER]");
                return 2;
        }
    }
}
