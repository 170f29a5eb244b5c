namespace Zuvamo;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Data.SaveCommands.IsSaveCommand(args)) return Data.SaveCommands.Run(args, Console.Out, Console.Error);
        if (Data.SaveCommands.CommandIndex(args, "sim") is int sim) return DevTools.Sim.Run([.. args[..sim], .. args[(sim + 1)..]], Console.Out, Console.Error);
        return App.App.Run(args, Console.Out, Console.Error);
    }
}
