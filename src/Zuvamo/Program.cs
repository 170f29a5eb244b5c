/*
 * Routes the command line to one sub-command or, when none matches, to the game, and returns its
 * result as the exit code.
 */
namespace Zuvamo;

public static class Program
{
    public static int Main(string[] args)
    {
        // Comes before Console.Out and Console.Error are read, because .NET caches those writers
        // on first use.
        App.WindowsConsole.AttachToCaller();
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>The game or the sub-command its arguments name; exit codes: 0 done, 1 failed, 2 bad usage.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var sub = App.Options.Command.Route(args, out var rest);
        // Takes args whole, while the next three branches pass on rest.
        if (sub == Data.SaveCommands.Command) return Data.SaveCommands.Run(args, stdout, stderr);
        if (sub == DevTools.IconFiles.Spec) return DevTools.IconFiles.Run([.. rest], stdout, stderr);
        if (sub == DevTools.Sim.Command) return DevTools.Sim.Run(rest, stdout, stderr);
        // The callback lets a replay start the game on the same writers.
        if (sub == DevTools.ReplayCommands.Command) return DevTools.ReplayCommands.Run(rest, stdout, stderr, game => App.App.Run(game, stdout, stderr));
        return App.App.Run(args, stdout, stderr);
    }
}
