/*
 * Runs the one benchmark named by the first argument and returns its exit code to the shell. The
 * two commands ending in "-one" belong to the child processes: FramesBench, for example, starts
 * this same program again with "frames-one" for each scene and round.
 */
namespace Zuvamo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "engine": return EngineBench.Run();
            case "tweens": return TweenBench.Run();
            case "anim": return AnimBench.Run();
            case "save": return SaveBench.Run(args[1..]);
            // A missing or unparsable count falls back to 6000; "physics 500" runs 500.
            case "physics": return PhysicsBench.Run(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 6000);
            case "ui": return UiBench.Run();
            case "shell": return ShellBench.Run();
            case "replay": return ReplayBench.Run();
            case "soak": return SoakBench.Run(args[1..]);
            case "frames": return FramesBench.Run(args[1..]);
            case "frames-one": return FramesBench.RunOne(args[1..]);
            case "writes": return WritesBench.Run(args[1..]);
            case "writes-one": return WritesBench.RunOne(args[1..]);
        }
        Console.Error.WriteLine("usage: bench engine | tweens | anim | save [FOLDER] | physics [FRAMES] | ui | shell | replay | soak [--loops N] [--frames F] [--play] [--window [--minutes M]] | frames [--size WxH] [--seconds S] [--rounds N] [--only SCENES|flow] | writes [--size WxH] [--rounds N] [--only compete,dash]");
        return 2;
    }
}
