namespace Zuvamo;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Data.SaveCommands.IsSaveCommand(args)) return Data.SaveCommands.Run(args, Console.Out, Console.Error);
        return App.App.Run(args, Console.Out, Console.Error);
    }
}
