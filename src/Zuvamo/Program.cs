namespace Zuvamo;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Data.SaveCommands.IsSaveCommand(args)) return Data.SaveCommands.Run(args, Console.Out, Console.Error);
        Console.WriteLine("Zuvamo");
        return 0;
    }
}
