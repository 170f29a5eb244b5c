namespace Zuvamo;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sim") return Devtools.Sim.Run(args[1..], Console.Out, Console.Error);
        Console.WriteLine("Zuvamo");
        return 0;
    }
}
