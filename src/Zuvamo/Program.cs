/*
 * Tries the save commands, the icon command and sim in that order, and otherwise starts the app;
 * the chosen run's result becomes the exit code.
 */
namespace Zuvamo;

public static class Program
{
    public static int Main(string[] args)
    {
        App.WindowsConsole.AttachToCaller();
        if (Data.SaveCommands.IsSaveCommand(args)) return Data.SaveCommands.Run(args, Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == DevTools.IconFiles.Command) return DevTools.IconFiles.Run(args[1..], Console.Out, Console.Error);
        // Passes on everything around the command word: a, sim, b becomes a, b.
        if (Data.SaveCommands.CommandIndex(args, "sim") is int sim) return DevTools.Sim.Run([.. args[..sim], .. args[(sim + 1)..]], Console.Out, Console.Error);
        return App.App.Run(args, Console.Out, Console.Error);
    }
}
